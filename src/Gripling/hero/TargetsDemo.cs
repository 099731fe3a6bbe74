using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer demo "targets": every target and hostage prefab on its own card,
/// waiting and in the poses of its end: a zombie asleep, falling and burnt,
/// a zombie and an egg flying into the hero's biting mouth, a chest opened,
/// hostages tied, freed and in tears. The poses come from the components'
/// own operations where they have one (opening the chest, a hostage's win
/// and loss).
/// </summary>
public sealed class TargetsDemo : IDemo
{
    public const string DemoName = "targets";
    public string Name => DemoName;
    public string Description => "targets and hostages: idle, eaten, burnt, falling, opened, freed and despairing poses";

    private const float HalfHeight = 5.3f;
    private static readonly Vector2 CardSize = new(1.8f, 1.88f);

    public void Build(Engine engine)
    {
        Camera.CreateMain(HalfHeight, Color.Hex("#2e3558"));
        Shape("Backdrop", new Vector2(0, 0), new Vector2(7f, 2 * HalfHeight + 0.5f), ShapeKind.Box, "#3b4a7a", "#263057", -20);

        float[] xs = { -1.92f, 0f, 1.92f };
        float[] ys = { 4.08f, 2.06f, 0.04f, -1.98f, -4.0f };
        Vector2 At(int col, int row) => new(xs[col], ys[row]);

        // row 0: zombies waiting, asleep and released
        Target("Zombie", At(0, 0), "idle");
        Target("Zombie", At(1, 0), "sleep");
        var falling = Target("Zombie", At(2, 0), "drown", lift: 0.28f);
        Tween.Move(falling.Transform, falling.Transform.Position2 + new Vector2(0, -0.1f), 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // row 1: burnt, and eaten (flying into the biting mouth)
        Target("Zombie", At(0, 1), "drown_die");
        Swallow("Zombie", At(1, 1), 0.55f);
        Swallow("Egg", At(2, 1), 0.6f);

        // row 2: the guard of a hostage level, eggs
        Target("ZombieHostage", At(0, 2), "idle");
        Swallow("ZombieHostage", At(1, 2), 0.52f);
        Target("Egg", At(2, 2), "idle");

        // row 3: the chest closed and opened; the crack of an egg's own art
        Target("Chest", At(0, 3), "idle");
        var opened = Target("Chest", At(1, 3), null);
        opened.GetComponent<HostageRopeMan>().OpenChest();
        Target("Egg", At(2, 3), "crack");

        // row 4: hostages tied, freed (their win) and despairing (their loss)
        Hostage(At(0, 4), null, null);
        Hostage(At(1, 4), "pink", h => h.Win());
        Hostage(At(2, 4), "green", h => h.Lose());
    }

    /// <summary>A card with a sky, a grass strip and the prefab standing on it.</summary>
    private static GameObject Target(string prefab, Vector2 card, string pose, float lift = 0f)
    {
        Card(card);
        var go = Spawn(prefab, card + new Vector2(0, -CardSize.Y / 2 + 0.2f + lift));
        if (go == null) return null;
        if (pose != null)
        {
            var sa = go.GetComponentInChildren<SkeletonAnimation>();
            if (sa != null) sa.SetAnimation(0, pose, pose is not ("drown_die" or "crack"));
        }
        // the demo shows poses, not the game's random choice between sleep and idle
        var t = go.GetComponent<HostageRopeMan>();
        if (t != null) t.Enabled = false;
        return go;
    }

    /// <summary>The hero's biting face with a shrunk target on its way into the mouth.</summary>
    private static void Swallow(string prefab, Vector2 card, float size)
    {
        Card(card);
        var face = new GameObject("Hero Face");
        face.Transform.Position = new Vector3(card + new Vector2(0.3f, 0.02f), 0);
        face.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        var fa = face.AddComponent<SkeletonAnimation>();
        fa.SortingOrder = 7;
        fa.Data = HeroFaceRig.Shared;
        // held at the widest moment of the bite
        var bite = fa.SetAnimation(0, "bite", false);
        if (bite != null) bite.TrackTime = 0.16f;
        fa.TimeScale = 0f;

        var go = Spawn(prefab, card + new Vector2(-0.5f, -0.6f));
        if (go == null) return;
        var target = go.GetComponent<HostageRopeMan>();
        target.Enabled = false;
        var art = target.trans;
        art.LocalScale = art.LocalScale * size;
        art.LocalRotation = 18f;
        if (target.skeletonAnimation != null) target.skeletonAnimation.SetAnimation(0, prefab == "Egg" ? "drown" : "die", true);
        Tween.Move(art, art.Position2 + new Vector2(0.12f, 0.14f), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void Hostage(Vector2 card, string skin, Action<HostageObject> react)
    {
        Card(card);
        var go = Spawn("Hostage", card + new Vector2(0, -CardSize.Y / 2 + 0.26f));
        if (go == null) return;
        var h = go.GetComponent<HostageObject>();
        // the rope reaches the card's top
        var line = go.Transform.Find("Rope/Line");
        if (line != null) { line.LocalPosition = new Vector3(0, 1.25f, 0); line.GameObject.GetComponent<ShapeRenderer>().Size = new Vector2(0.085f, 0.3f); }
        if (skin != null) h.skeletonAnimation.SetSkin(skin);
        // freed hostages would drop; on a card they cheer where they stand
        h.rb2d.Simulated = false;
        react?.Invoke(h);
    }

    private static GameObject Spawn(string prefab, Vector2 at)
    {
        if (!Resources.TryLoadPrefab("prefabs/targets/" + prefab, out var asset, out var error)) { Log.Error(error); return null; }
        var go = asset.Instantiate();
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    private static void Card(Vector2 c)
    {
        Shape("Card Shadow", c + new Vector2(0.03f, -0.05f), CardSize + new Vector2(0.04f, 0.04f), ShapeKind.RoundedBox, "#141a33aa", null, -12);
        var sky = Shape("Card", c, CardSize, ShapeKind.RoundedBox, "#d8f0ff", "#8fd0f7", -11);
        sky.OutlineColor = Color.Hex("#f5fbff");
        sky.OutlineWidth = 0.03f;
        Shape("Ground", c + new Vector2(0, -CardSize.Y / 2 + 0.12f), new Vector2(CardSize.X - 0.02f, 0.22f), ShapeKind.RoundedBox, "#6b4a2f", "#8a6140", -10);
        Shape("Grass", c + new Vector2(0, -CardSize.Y / 2 + 0.22f), new Vector2(CardSize.X - 0.02f, 0.07f), ShapeKind.Capsule, "#57a845", "#86cf5c", -9);
    }

    private static ShapeRenderer Shape(string name, Vector2 at, Vector2 size, ShapeKind kind, string bottom, string top, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 1);
        var r = go.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.CornerRadius = 0.12f;
        r.Color = Color.Hex(bottom);
        if (top != null) r.TopColor = Color.Hex(top);
        r.SortingOrder = order;
        return r;
    }
}
