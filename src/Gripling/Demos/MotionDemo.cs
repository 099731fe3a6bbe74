/*
 * Lays out the whole screen in one pass of Build, using small helpers that each create one object
 * at a fixed world position. After that nothing in Build runs again: motion comes from endless
 * tweens, from the particle systems and from three private components. PoseCycler steps a skeleton
 * through named animations, FollowBone pins a face to a body's bone, and Repeater restarts a
 * particle system on a timer. Each of these gets its data through Setup, called in the same
 * statement that adds it.
 */
using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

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
        // The half-height of 5 gives a view 10 units tall and, at 9:16, 5.625 wide, which is why
        // the backdrops are 5.4 wide and positions stay within about 2.8 of the centre.
        Camera.CreateMain(5f, Color.Hex("#2b2f4a"));

        Backdrop(new Vector2(0, 3.55f), new Vector2(5.4f, 2.7f), "#3a3f66");
        Backdrop(new Vector2(0, 1.35f), new Vector2(5.4f, 1.5f), "#343a5e");
        Backdrop(new Vector2(0, -0.35f), new Vector2(5.4f, 1.6f), "#3a3f66");
        Backdrop(new Vector2(0, -2.0f), new Vector2(5.4f, 1.4f), "#343a5e");
        Backdrop(new Vector2(0, -3.85f), new Vector2(5.4f, 2.0f), "#262a44");

        // the big face cycles through every pose
        var big = Face("hero big", new Vector2(-1.55f, 3.5f), 2.8f, null, "idle1");
        // Nine entries at 1.6 s each make a lap of 14.4 s. The second idle1 puts a looping pose
        // between the two one-shot bites.
        big.AddComponent<PoseCycler>().Setup(new[] { "idle1", "idle2", "idle3", "idle4", "bite", "idle1", "bite2", "win", "die" }, 1.6f);

        // the four stretch poses, small
        string[] idles = { "idle1", "idle2", "idle3", "idle4" };
        // Fills a two by two grid: i % 2 picks the column and i / 2 the row, so i = 3 lands at
        // (1.2, 3.0).
        for (int i = 0; i < 4; i++)
            Face("idle " + i, new Vector2(0.2f + (i % 2) * 1.0f, 4.2f - (i / 2) * 1.2f), 1.25f, null, idles[i]);
        // the preview body with its face on the "face" bone
        var body = new GameObject("hero body");
        body.Transform.Position = new Vector3(2.2f, 2.45f, 0);
        body.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1);
        var bsa = body.AddComponent<SkeletonAnimation>();
        bsa.InitialSkinName = "green";
        bsa.Data = HeroBodyRig.Shared;
        // The intro plays once, with the endless loop queued behind it on the same track.
        bsa.SetAnimation(0, "body_idle", false);
        bsa.AddAnimation(0, "body_idle_loop", true, 0f);
        // The position given here is only a starting point, since FollowBone rewrites X and Y; the
        // scale is kept.
        var head = Face("hero head", new Vector2(2.2f, 3.5f), 1.05f, "green", "idle1");
        head.AddComponent<FollowBone>().Setup(bsa, "face");

        // six skins side by side
        for (int i = 0; i < HeroFaceRig.SkinNames.Length; i++)
        {
            // Steps of 0.92 from -2.3 put the sixth skin at 2.3, so the row is centred. Odd places
            // show the win pose.
            var f = Face("skin " + i, new Vector2(-2.3f + i * 0.92f, 1.35f), 1.25f, HeroFaceRig.SkinNames[i], i % 2 == 0 ? "idle1" : "win");
        }

        // targets and a hostage, each cycling through its poses
        Rig("zombie", TargetRigs.SharedZombie, new Vector2(-2.0f, -0.95f), 1.3f, "idle", "sleep", "drown", "die", "drown_die");
        Rig("egg", TargetRigs.SharedEgg, new Vector2(-0.7f, -0.95f), 1.3f, "idle", "crack");
        // The second entry is a pair joined by '>': PoseCycler plays the first animation once,
        // then loops the second.
        Rig("chest", TargetRigs.SharedChest, new Vector2(0.65f, -0.95f), 1.25f, "idle", "close to open>open");
        Rig("hostage", TargetRigs.SharedHostage, new Vector2(2.0f, -0.95f), 1.3f, "idle", "win", "lose");

        // tweens: the same trip with five eases, back and forth
        Ease[] eases = { Ease.Linear, Ease.OutQuad, Ease.OutBack, Ease.OutElastic, Ease.OutBounce };
        for (int i = 0; i < eases.Length; i++)
        {
            // Five rows run from -1.5 down to -2.46, inside the backdrop that spans -1.3 to -2.7.
            float y = -1.5f - i * 0.24f;
            var track = new GameObject("track " + i);
            track.Transform.Position = new Vector3(0, y, 1);
            var tr = track.AddComponent<ShapeRenderer>();
            tr.Shape = ShapeKind.Capsule; tr.Size = new Vector2(4.4f, 0.06f); tr.Color = Color.Hex("#4a5080");
            var dot = new GameObject("ease " + eases[i]);
            dot.Transform.Position = new Vector3(-2.1f, y, 0);
            var dr = dot.AddComponent<ShapeRenderer>();
            dr.Shape = ShapeKind.Circle; dr.Size = new Vector2(0.2f, 0.2f);
            // The colours are matched to the eases by index, so adding an ease needs a colour here
            // too, or the lookup runs past the end.
            dr.Color = Color.Hex(new[] { "#ff6b78", "#ffd95a", "#7bdc84", "#5cb6ff", "#b98bff" }[i]);
            dr.OutlineColor = Color.Hex("#1c1f33"); dr.OutlineWidth = 0.025f;
            // Distance, duration and delay are the same for all the dots, so any gap between them
            // at a given moment is due to the ease alone.
            Tween.Move(dot.Transform, new Vector2(2.1f, y), 1.4f).SetEase(eases[i]).SetLoops(-1, LoopType.Yoyo).SetDelay(0.2f);
        }
        // a pulsing star and a spinning square
        var star = Shape("pulse", new Vector2(-2.3f, -2.55f), ShapeKind.RoundedBox, new Vector2(0.3f, 0.3f), "#ffd95a");
        Tween.Scale(star.Transform, 1.5f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Runs alongside the scale tween because each drives a different property. A full turn
        // ends at the angle it began with, and Linear keeps the speed even, so the loops join
        // without a visible jump.
        Tween.Rotate(star.Transform, 360f, 2f).SetEase(Ease.Linear).SetLoops(-1);
        var fader = Shape("fade", new Vector2(2.3f, -2.55f), ShapeKind.Circle, new Vector2(0.3f, 0.3f), "#7bdc84");
        Tween.Fade(fader.GetComponent<ShapeRenderer>(), 0.15f, 0.8f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        // particles
        var fire = ParticlePresets.Create("fire", new Vector3(-1.9f, -4.5f, 0));
        var log = Shape("log", new Vector2(-1.9f, -4.6f), ShapeKind.Capsule, new Vector2(0.6f, 0.14f), "#7f4520");
        log.Transform.LocalRotation = 8;
        ParticlePresets.Create("bubbles", new Vector3(-0.3f, -4.7f, 0));
        var smoke = ParticlePresets.Create("smoke", new Vector3(1.2f, -4.2f, 0));
        // Smoke and sparks are restarted on a timer; the other presets are left to run by
        // themselves.
        smoke.GameObject.AddComponent<Repeater>().Setup(smoke, 1.3f);
        var sparks = ParticlePresets.Create("sparks", new Vector3(2.2f, -4.6f, 0));
        sparks.GameObject.AddComponent<Repeater>().Setup(sparks, 0.7f);
        var fw = ParticlePresets.Create("fireworks", new Vector3(0, -3.7f, 0));
        fw.BurstSpread = new Vector2(4.2f, 0.8f);
        fw.SortingOrder = 5;
        fire.SortingOrder = 2;
    }

    /// <summary>
    /// Returns the object so that the caller can tween it or tilt it, as is done with the log.
    /// </summary>
    private static GameObject Shape(string name, Vector2 at, ShapeKind kind, Vector2 size, string hex)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<ShapeRenderer>();
        r.Shape = kind; r.Size = size; r.Color = Color.Hex(hex); r.CornerRadius = 0.06f;
        r.OutlineColor = Color.Hex("#1c1f33"); r.OutlineWidth = 0.025f;
        return go;
    }

    /// <summary>
    /// Needs at least one pose, because the cycler reads the first entry straight away. Laps differ
    /// with the list: five zombie poses take 9 s, two egg poses 3.6 s.
    /// </summary>
    private static void Rig(string name, RigData rig, Vector2 at, float scale, params string[] poses)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.Data = rig;
        go.AddComponent<PoseCycler>().Setup(poses, 1.8f);
    }

    /// <summary>Keeps an object on a bone of another skeleton.</summary>
    private sealed class FollowBone : Component
    {
        private SkeletonAnimation target;
        private string bone;
        public void Setup(SkeletonAnimation target, string bone) { this.target = target; this.bone = bone; }
        /// <summary>
        /// Works in LateUpdate so that bone movement made during the same frame's Update is already
        /// included and the face does not trail the body.
        /// </summary>
        protected override void LateUpdate()
        {
            if (target == null) return;
            var b = target.FindBone(bone);
            // Takes only X and Y from the bone and keeps the object's own depth. An unknown bone
            // name leaves the object where it is.
            if (b != null) Transform.Position = new Vector3(b.WorldPosition, Transform.Position.Z);
        }
    }

    /// <summary>Replays a one-shot particle system every few seconds.</summary>
    private sealed class Repeater : Component
    {
        private ParticleSystem ps;
        private float every, t;
        public void Setup(ParticleSystem ps, float every) { this.ps = ps; this.every = every; }
        protected override void Update()
        {
            t += Time.DeltaTime;
            // Resetting to zero drops any overshoot, so the gap is never shorter than the chosen
            // interval but may be up to a frame longer.
            if (t >= every) { t = 0; ps.Play(); }
        }
    }

    /// <summary>
    /// Both the depth of 5 and the sorting order of -10 place the panel behind the exhibits.
    /// </summary>
    private static void Backdrop(Vector2 at, Vector2 size, string hex)
    {
        var go = new GameObject("backdrop");
        go.Transform.Position = new Vector3(at, 5);
        var r = go.AddComponent<ShapeRenderer>();
        r.Shape = ShapeKind.RoundedBox;
        r.Size = size;
        r.CornerRadius = 0.25f;
        r.Color = Color.Hex(hex);
        r.SortingOrder = -10;
    }

    /// <summary>
    /// Skin and pose are assigned before Data, so both are already set when the rig is attached.
    /// The big face and the small idle faces pass a null skin, naming none.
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
        /// Must be called before Start, since the routine launched there reads both fields.
        /// </summary>
        public void Setup(string[] poses, float seconds) { this.poses = poses; this.seconds = seconds; }

        protected override void Start() => StartRoutine(Cycle());

        private IEnumerator Cycle()
        {
            var sa = GetComponent<SkeletonAnimation>();
            // Has no end condition: the modulo wraps the index back to the first pose, so the
            // routine runs as long as the component does.
            for (int i = 0; ; i = (i + 1) % poses.Length)
            {
                var parts = poses[i].Split('>');
                // The "or" chain belongs to the pattern on parts[0]. So "idle" loops, "die" plays
                // once with nothing queued, and "close to open>open" plays its first part once and
                // then loops "open". A new one-shot pose must be added to this list, or it will
                // loop.
                bool once = parts.Length > 1 || parts[0] is "bite" or "bite2" or "die" or "drown_die" or "crack";
                sa.SetAnimation(0, parts[0], !once);
                if (parts.Length > 1) sa.AddAnimation(0, parts[1], true, 0f);
                // Every entry gets the same time on screen, whatever the length of its animation.
                yield return new WaitForSeconds(seconds);
            }
        }
    }
}
