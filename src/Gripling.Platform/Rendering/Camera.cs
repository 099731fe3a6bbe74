using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// An orthographic camera looking down the z axis. <see cref="OrthographicSize"/>
/// is half the view height in world units; the width follows the screen aspect.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> all = new();

    [NonNegative]
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.92f, 1f);
    public int Depth { get; set; }

    /// <summary>
    /// Makes the scene's main camera: an object named "Main Camera", tagged "MainCamera", ten
    /// units in front of the world (z = -10), seeing <paramref name="orthographicSize"/> units
    /// above and below its centre over <paramref name="background"/>.
    /// </summary>
    public static Camera CreateMain(float orthographicSize, Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera Main
    {
        get
        {
            Camera first = null;
            foreach (var c in all)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public float Aspect => Screen.Aspect;
    public float HalfWidth => OrthographicSize * Aspect;

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected override void OnDisable() { all.Remove(this); }
    protected override void OnDestroy() { all.Remove(this); }

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    /// <summary>Screen pixels (origin bottom-left) to world; z of the result is camera z + the given depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        float x = c.X + (screen.X - Screen.Width / 2f) / ppu;
        float y = c.Y + (screen.Y - Screen.Height / 2f) / ppu;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen) { var w = ScreenToWorldPoint(new Vector3(screen, 10f)); return new Vector2(w.X, w.Y); }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector3(Screen.Width / 2f + (world.X - c.X) * ppu, Screen.Height / 2f + (world.Y - c.Y) * ppu, world.Z - c.Z);
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public RectF WorldView
    {
        get
        {
            var c = Transform.Position;
            float hw = HalfWidth, hh = OrthographicSize;
            return new RectF(c.X - hw, c.Y - hh, 2 * hw, 2 * hh);
        }
    }

    internal static void ResetAll() => all.Clear();
}
