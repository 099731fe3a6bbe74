/*
 * Builds small scenes for physics tests and records what the engine does to them. The static
 * builders create a GameObject, place it and add its components. DrawProbe and ContactLog are
 * components that a test attaches to an object; the engine calls them while frames run, and the
 * test reads their lists afterwards. Those lists only grow, so a test that wants a fresh window
 * must clear them itself.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsTestScene
{
    /// <summary>
    /// Gets a collider but no Rigidbody2D. Size is the full extent: a box of width 1 at x = 2 has
    /// its left face at 1.5.
    /// </summary>
    public static GameObject StaticBox(string name, Vector2 pos, Vector2 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position2 = pos;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>
    /// Size is the side of the box or the diameter of the circle, so 0.6 gives a circle of radius
    /// 0.3.
    /// </summary>
    public static Rigidbody2D Body(string name, Vector2 pos, RigidbodyType2D type = RigidbodyType2D.Dynamic, float size = 1f, bool circle = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position2 = pos;
        if (circle) go.AddComponent<CircleCollider2D>().Radius = size / 2;
        else go.AddComponent<BoxCollider2D>().Size = new Vector2(size);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    }

    /// <summary>
    /// An orthographic size of 5 shows 10 units of height, which on a 960 pixel high screen makes
    /// 96 pixels per unit; the pointer tests convert with that number.
    /// </summary>
    public static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        return cam;
    }
}

/// <summary>Records where its object is while the frame is drawn.</summary>
internal sealed class DrawProbe : Renderer
{
    public readonly List<Vector2> Drawn = new();
    /// <summary>
    /// The Transform is read inside Draw, so the list holds drawn poses, which may differ from the
    /// simulated ones.
    /// </summary>
    public override void Draw(Painter painter) => Drawn.Add(Transform.Position2);
}

/// <summary>Records every contact message its object receives.</summary>
internal sealed class ContactLog : Component,
    ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
{
    public readonly List<string> Events = new();
    /// <summary>
    /// The three Enter lists gain one entry per collision enter, so the same index describes the
    /// same contact in each.
    /// </summary>
    public readonly List<float> EnterImpulses = new();
    public readonly List<Vector2> EnterNormals = new();
    public readonly List<Vector2> EnterVelocities = new();
    public Action<Collision2D> OnEnter;
    /// <summary>
    /// Overwritten by every collision enter, so it keeps the latest one.
    /// </summary>
    public Vector2 PositionAtEnter;

    /// <summary>
    /// Matches by prefix: "CollisionEnter" counts contacts with any collider, while adding a name
    /// also counts longer names that begin with it.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter " + other.Name);
    public void OnTriggerStay2D(Collider2D other) => Events.Add("TriggerStay " + other.Name);
    public void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit " + other.Name);

    public void OnCollisionEnter2D(Collision2D c)
    {
        Events.Add("CollisionEnter " + c.Collider.Name);
        EnterImpulses.Add(c.NormalImpulse);
        EnterNormals.Add(c.Normal);
        EnterVelocities.Add(c.RelativeVelocity);
        PositionAtEnter = Transform.Position2;
        // Called last, so the callback already finds this contact in the lists.
        OnEnter?.Invoke(c);
    }

    public void OnCollisionStay2D(Collision2D c) => Events.Add("CollisionStay " + c.Collider.Name);
    public void OnCollisionExit2D(Collision2D c) => Events.Add("CollisionExit " + c.Collider.Name);
}
