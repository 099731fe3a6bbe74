/*
 * Lays out hero faces in front of coloured panels, all seen by one camera. Build creates the scene
 * in a single pass, using Backdrop and Face to make one object per call. The faces share one rig
 * and differ in skin, scale and animation. After that only the big face is switched between
 * animations, by a PoseCycler coroutine running on its own object.
 */
using System.Collections;
using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Developer demo "motion": the hero's face cycling through its poses, the six
/// skins side by side, the targets' poses, tweens with different eases and the
/// particle presets.
/// </summary>
public sealed class MotionDemo : IDemo
{
    public string Name => "motion";
    public string Description => "hero face poses and skins, target poses, tween eases, particle presets";

    public void Build(Engine engine)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Color.Hex("#2b2f4a");
        camGo.Transform.Position = new Vector3(0, 0, -10);

        Backdrop(new Vector2(0, 3.55f), new Vector2(5.4f, 2.7f), "#3a3f66");
        Backdrop(new Vector2(0, 1.35f), new Vector2(5.4f, 1.5f), "#343a5e");
        Backdrop(new Vector2(0, -0.35f), new Vector2(5.4f, 1.6f), "#3a3f66");
        Backdrop(new Vector2(0, -2.0f), new Vector2(5.4f, 1.4f), "#343a5e");
        Backdrop(new Vector2(0, -3.85f), new Vector2(5.4f, 2.0f), "#262a44");

        // the big face cycles through every pose
        var big = Face("hero big", new Vector2(-1.2f, 3.5f), 3.2f, null, "idle1");
        // Setup has to run before Start, because the coroutine reads the list at once. Nine
        // entries of 1.6 seconds make a round of 14.4 seconds.
        big.AddComponent<PoseCycler>().Setup(new[] { "idle1", "idle2", "idle3", "idle4", "bite", "idle1", "bite2", "win", "die" }, 1.6f);

        // the four stretch poses, small
        string[] idles = { "idle1", "idle2", "idle3", "idle4" };
        // Fills a two by two grid: i % 2 picks the column and i / 2 the row, so i = 3 lands at
        // (2.05, 2.85).
        for (int i = 0; i < 4; i++)
            Face("idle " + i, new Vector2(0.75f + (i % 2) * 1.3f, 4.15f - (i / 2) * 1.3f), 1.5f, null, idles[i]);

        // six skins side by side
        for (int i = 0; i < HeroFaceRig.SkinNames.Length; i++)
        {
            // Even indexes idle and odd ones play "win", so neighbours differ.
            var f = Face("skin " + i, new Vector2(-2.3f + i * 0.92f, 1.35f), 1.25f, HeroFaceRig.SkinNames[i], i % 2 == 0 ? "idle1" : "win");
        }
    }

    private static void Backdrop(Vector2 at, Vector2 size, string hex)
    {
        var go = new GameObject("backdrop");
        // Depth 5 lies beyond the faces at 0, as seen from the camera at -10.
        go.Transform.Position = new Vector3(at, 5);
        var r = go.AddComponent<ShapeRenderer>();
        r.Shape = ShapeKind.RoundedBox;
        r.Size = size;
        r.CornerRadius = 0.25f;
        r.Color = Color.Hex(hex);
        r.SortingOrder = -10;
    }

    /// <summary>
    /// A null skin is passed on unchanged, as for the big and the idle faces. The rig is assigned
    /// last, when the skin and animation names are already set.
    /// </summary>
    private static GameObject Face(string name, Vector2 at, float scale, string skin, string anim)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.InitialSkinName = skin;
        sa.AnimationName = anim;
        sa.Data = HeroFaceRig.Shared;
        return go;
    }

    /// <summary>Plays a list of animations on track 0 one after another.</summary>
    private sealed class PoseCycler : Component
    {
        private string[] poses;
        private float seconds;
        /// <summary>
        /// Keeps the caller's array, which must not be empty: Cycle indexes it and takes a
        /// remainder by its length.
        /// </summary>
        public void Setup(string[] poses, float seconds) { this.poses = poses; this.seconds = seconds; }

        protected override void Start() => StartRoutine(Cycle());

        private IEnumerator Cycle()
        {
            var sa = GetComponent<SkeletonAnimation>();
            // Has no end condition; the remainder wraps the index from the last pose to the first.
            for (int i = 0; ; i = (i + 1) % poses.Length)
            {
                // These three play once instead of looping; the other poses repeat until the next
                // switch.
                bool once = poses[i] is "bite" or "bite2" or "die";
                sa.SetAnimation(0, poses[i], !once);
                // The wait ignores the animation's length, so a longer one is cut off by the next
                // pose.
                yield return new WaitForSeconds(seconds);
            }
        }
    }
}
