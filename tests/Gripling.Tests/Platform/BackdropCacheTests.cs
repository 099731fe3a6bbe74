using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Platform;

/// <summary>
/// The kept backdrop: the world's leading static renderers are drawn into it once and shown
/// from it while they draw the same; whatever changed, lost the backdrop or could not be kept
/// is drawn straight, and the picture keeps its drawing order in every case.
/// </summary>
public class BackdropCacheTests
{
    /// <summary>Writes what reached it, one line per draw: "straight:NAME", "into:NAME" (drawn into the backdrop), "backdrop" (the kept one shown).</summary>
    private sealed class KeepingBackend : IBackdropBackend
    {
        public readonly List<string> Frame = new();
        public bool CanKeep = true;
        /// <summary>The next DrawBackdrop fails, as after the window was resized.</summary>
        public bool LoseNext;
        private bool into, valid;

        public void BeginFrame(Color clear) => Frame.Clear();
        public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture texture) =>
            Frame.Add((into ? "into:" : "straight:") + Names[(int)MathF.Round(vertices[0].Color.R * 10)]);
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public void EndFrame() { }
        public bool BeginBackdrop(Color clear) { if (!CanKeep) return false; into = true; valid = false; return true; }
        public void EndBackdrop() { into = false; valid = true; }
        public bool DrawBackdrop()
        {
            if (LoseNext) { LoseNext = false; valid = false; }
            if (!valid) return false;
            Frame.Add("backdrop");
            return true;
        }
    }

    // a renderer's name is carried by its colour's red channel (tenths)
    private static readonly string[] Names = { "sky", "air", "ground", "hero", "ledge" };

    private static ShapeRenderer Box(string name, int order, bool isStatic, Texture texture = null)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<ShapeRenderer>();
        r.Color = new Color(Array.IndexOf(Names, name) / 10f, 0, 0, 1);
        r.SortingOrder = order;
        r.Static = isStatic;
        return r;
    }

    public static TheoryData<string, string, string[]> Cases => new()
    {
        // what happens before frame 3, then frame 3 as drawn
        { "unchanged", "", new[] { "backdrop", "straight:hero" } },
        { "second static moved", "move ground", new[] { "into:sky", "backdrop", "straight:ground", "straight:hero" } },
        { "first static moved", "move sky", new[] { "straight:sky", "straight:ground", "straight:hero" } },
        { "backdrop lost (view resized)", "lose", new[] { "into:sky", "into:ground", "backdrop", "straight:hero" } },
        { "clear colour changed", "clear", new[] { "into:sky", "into:ground", "backdrop", "straight:hero" } },
        { "backend cannot keep one", "cannot keep", new[] { "straight:sky", "straight:ground", "straight:hero" } },
        { "static renderer hidden", "hide ground", new[] { "into:sky", "backdrop", "straight:hero" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LeadingStaticRenderersComeFromTheBackdropWhileTheyDrawTheSame(string name, string change, string[] frame3)
    {
        _ = name;
        using var host = new HeadlessHost();
        var backend = new KeepingBackend();
        host.Engine.Backend = backend;
        var cam = new GameObject("camera").AddComponent<Camera>();
        var sky = Box("sky", 0, true);
        var ground = Box("ground", 1, true);
        Box("hero", 2, false);

        host.Frame();
        Assert.Equal(new[] { "straight:sky", "straight:ground", "straight:hero" }, backend.Frame);
        host.Frame();
        Assert.Equal(new[] { "into:sky", "into:ground", "backdrop", "straight:hero" }, backend.Frame);

        switch (change)
        {
            case "move ground": ground.Transform.Position += new Vector3(0.5f, 0, 0); break;
            case "move sky": sky.Transform.Position += new Vector3(0.5f, 0, 0); break;
            case "lose": backend.LoseNext = true; break;
            case "clear": cam.BackgroundColor = Color.Black; break;
            case "cannot keep": backend.CanKeep = false; backend.LoseNext = true; break;
            case "hide ground": ground.Visible = false; break;
        }
        host.Frame();
        Assert.Equal(frame3, backend.Frame);
    }

    [Fact]
    public void OnlyTheLeadingRunIsKeptAndAChangedTextureIsRedrawn()
    {
        using var host = new HeadlessHost();
        var backend = new KeepingBackend();
        host.Engine.Backend = backend;
        new GameObject("camera").AddComponent<Camera>();
        var picture = new Texture("picture", 2, 2, new byte[16]);
        var sky = new GameObject("sky").AddComponent<SpriteRenderer>();
        sky.Sprite = Sprite.FromTexture(picture);
        sky.Static = true;
        sky.Color = new Color(0, 0, 0, 1);
        Box("hero", 1, false);
        Box("ledge", 2, true); // static, but drawn after a moving one: always straight

        host.Frame();
        host.Frame();
        Assert.Equal(new[] { "into:sky", "backdrop", "straight:hero", "straight:ledge" }, backend.Frame);
        host.Frame();
        Assert.Equal(new[] { "backdrop", "straight:hero", "straight:ledge" }, backend.Frame);

        // same vertices, new pixels: the picture must not come from the old backdrop
        picture.MarkChanged();
        host.Frame();
        Assert.Equal(new[] { "straight:sky", "straight:hero", "straight:ledge" }, backend.Frame);
        host.Frame();
        Assert.Equal(new[] { "into:sky", "backdrop", "straight:hero", "straight:ledge" }, backend.Frame);
    }
}
