/*
 * Builds an interactive rope scene and runs the mouse interaction with it. The demo class creates
 * the surfaces, two rigid bodies and four point-mass limbs once, joins them with ropes and
 * registers each limb with the controller component. From then on the controller's Update drives
 * everything: a press picks a limb, the drag moves it, and the release either snaps it to a
 * surface or lets it hang. A limb's state, its kinematic flag and the mode of its rope's end
 * attachment change together, so they should be set through the controller's transition methods.
 * Both classes rely on the limb being at the End side of its rope.
 */
using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Rope playground: a hero-like body (head and bottom: rigid bodies joined by
/// a body rope) hangs by four limb ropes under a ledge. Drag a hand or foot with the mouse:
/// the limb follows the pointer and its rope stretches and pulls the body.
/// Release it near a surface and it grips there (static attachment); release it
/// in the air and it hangs on its rope (dynamic attachment). Ropes redden as
/// they near the over-stretch limit.
/// </summary>
public sealed class RopePlaygroundDemo : IDemo
{
    public string Name => "ropes";
    public string Description => "rope playground: drag the hero's limbs, release on a surface to grip";

    public const float ViewHalfHeight = 4f;

    public void Build(Engine engine)
    {
        Camera.CreateMain(ViewHalfHeight, Color.Hex("#bfe3f2"));

        // the ledges and the floor are rigid-body colliders; ropes and limbs collide with them through the physics world
        var shapes = new PhysicsRopeCollisionWorld();
        Backdrop();
        // Surfaces a released limb can snap to. Block returns the collider so that it can be
        // listed here directly; the floor is added further down, once its collider exists.
        var grips = new List<Collider2D>
        {
            Block("Ledge", new Vector2(-0.4f, 2.4f), new Vector2(3.4f, 0.4f)),
            Block("Step", new Vector2(1.55f, -0.9f), new Vector2(1.2f, 0.3f)),
            Block("Post", new Vector2(-1.7f, -1.2f), new Vector2(0.3f, 1.6f)),
        };
        var floorGo = new GameObject("Floor") { Tag = "Ground" };
        floorGo.Transform.Position2 = new Vector2(0, -4.4f);
        floorGo.AddComponent<BoxCollider2D>().Size = new Vector2(8f, 2f);
        var floorSr = floorGo.AddComponent<ShapeRenderer>();
        floorSr.Shape = ShapeKind.Box;
        floorSr.Size = new Vector2(8f, 2f);
        floorSr.Color = Color.Hex("#6b8f4e");
        floorSr.TopColor = Color.Hex("#8cbf63");
        grips.Add(floorGo.GetComponent<Collider2D>());

        var solver = new GameObject("Hero Solver").AddComponent<RopeSolver>();

        // head and bottom are rigid bodies: the ropes pull them and they pull the ropes
        var head = Body("Head", new Vector2(0f, 1.25f), 0.6f, 0.3f);
        var bottom = Body("Bottom", new Vector2(0f, 0.1f), 0.4f, 0.2f);
        var bodyRope = MakeRope(solver, "Body Rope", head.Transform, bottom.Transform, 1.2f, 0.42f, Color.Hex("#f29d38"), Color.Hex("#e0782a"));
        bodyRope.ParticleRadius = 0.12f;
        DrawBall(head.GameObject, 0.64f, Color.Hex("#f7b04a"), 3);
        Face(head.GameObject);
        DrawBall(bottom.GameObject, 0.4f, Color.Hex("#e0782a"), 3);

        var controller = new GameObject("Playground").AddComponent<RopePlaygroundController>();
        controller.Grips = grips;
        controller.BodyRope = bodyRope;
        // hands hang from the head and grip the ledge; feet hang from the bottom
        AddLimb(controller, solver, shapes, "Left Hand", head.Transform, new Vector2(-0.55f, 2.2f - 0.09f), true);
        AddLimb(controller, solver, shapes, "Right Hand", head.Transform, new Vector2(0.6f, 2.2f - 0.09f), true);
        AddLimb(controller, solver, shapes, "Left Foot", bottom.Transform, new Vector2(-0.45f, -0.7f), false);
        AddLimb(controller, solver, shapes, "Right Foot", bottom.Transform, new Vector2(0.45f, -0.7f), false);
    }

    /// <summary>
    /// Creates a round rigid body for ropes to pull on. The radius is that of the collision circle
    /// only; the visible ball is added separately by DrawBall and may differ, as with the head's
    /// 0.3 radius and 0.64 diameter.
    /// </summary>
    private static Rigidbody2D Body(string name, Vector2 p, float mass, float radius)
    {
        var go = new GameObject(name) { Tag = "Player" };
        go.Transform.Position2 = p;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.LinearDamping = 1.5f;
        // Agrees with RigidbodyRopeBody, which reports zero inertia so that the solver treats the
        // body as not rotating. It also keeps the face, parented to the head, upright.
        rb.FreezeRotation = true;
        return rb;
    }

    private static void Backdrop()
    {
        var sky = new GameObject("Sky").AddComponent<ShapeRenderer>();
        sky.Shape = ShapeKind.Box;
        sky.Size = new Vector2(8f, 10f);
        sky.Color = Color.Hex("#e6f4ea");
        sky.TopColor = Color.Hex("#8ccbeb");
        sky.SortingOrder = -10;
    }

    /// <summary>
    /// Uses one size for both the collider and the drawing, so that the surface limbs grip is the
    /// one the player sees.
    /// </summary>
    private static Collider2D Block(string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name) { Tag = "Ground" };
        go.Transform.Position2 = center;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        var sr = go.AddComponent<ShapeRenderer>();
        sr.Shape = ShapeKind.RoundedBox;
        sr.Size = size;
        sr.CornerRadius = 0.08f;
        sr.Color = Color.Hex("#7a5232");
        sr.TopColor = Color.Hex("#a8774a");
        sr.OutlineColor = Color.Hex("#4d321e");
        sr.OutlineWidth = 0.03f;
        return box;
    }

    /// <summary>
    /// Creates a limb as a RopePointMass instead of a Rigidbody2D. It is given the collision world
    /// explicitly through Ground, and the controller later toggles its IsKinematic flag.
    /// </summary>
    private static RopePointMass Mass(string name, Vector2 p, float mass, float radius, IRopeCollisionWorld ground)
    {
        var go = new GameObject(name);
        go.Transform.Position2 = p;
        var b = go.AddComponent<RopePointMass>();
        b.Mass = mass;
        b.Radius = radius;
        b.Damping = 1.5f;
        b.Ground = ground;
        return b;
    }

    private static void DrawBall(GameObject go, float diameter, Color color, int order)
    {
        var sr = go.AddComponent<ShapeRenderer>();
        sr.Shape = ShapeKind.Circle;
        sr.Size = new Vector2(diameter);
        sr.Color = color;
        sr.TopColor = Color.Lerp(color, Color.White, 0.35f);
        sr.OutlineColor = Color.Lerp(color, Color.Black, 0.35f);
        sr.OutlineWidth = 0.03f;
        sr.SortingOrder = order;
    }

    /// <summary>
    /// Adds eyes and mouth as children of the head, so they move with it. Each pupil is a child of
    /// its eye and needs only its own offset: 0.05 - 0.02 puts it 0.03 above the head's centre.
    /// Sorting orders 4 and 5 lie between the head's 3 and the limbs' 6.
    /// </summary>
    private static void Face(GameObject head)
    {
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            var eye = new GameObject("Eye");
            eye.Transform.SetParent(head.Transform, false);
            eye.Transform.LocalPosition = new Vector3(x, 0.05f, 0);
            var white = eye.AddComponent<ShapeRenderer>();
            white.Shape = ShapeKind.Circle;
            white.Size = new Vector2(0.15f);
            white.Color = Color.White;
            white.SortingOrder = 4;
            var pupil = new GameObject("Pupil");
            pupil.Transform.SetParent(eye.Transform, false);
            pupil.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
            var p = pupil.AddComponent<ShapeRenderer>();
            p.Shape = ShapeKind.Circle;
            p.Size = new Vector2(0.07f);
            p.Color = Color.Hex("#2b1d14");
            p.SortingOrder = 5;
        }
        var mouth = new GameObject("Mouth");
        mouth.Transform.SetParent(head.Transform, false);
        mouth.Transform.LocalPosition = new Vector3(0, -0.12f, 0);
        var m = mouth.AddComponent<ShapeRenderer>();
        m.Shape = ShapeKind.Capsule;
        m.Size = new Vector2(0.16f, 0.05f);
        m.Color = Color.Hex("#7a2e1c");
        m.SortingOrder = 4;
    }

    /// <summary>
    /// Lays the rope between the two transforms' current positions, so both must be placed before
    /// the call. Rest is passed separately from that distance: head and bottom start 1.15 apart
    /// with a rest of 1.2.
    /// </summary>
    internal static Rope MakeRope(RopeSolver solver, string name, Transform from, Transform to, float rest, float width, Color start, Color end)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(solver.Transform, false);
        var rope = go.AddComponent<Rope>();
        rope.Build(from.Position2, to.Position2, rest);
        rope.StartAttachment.Attach(from, RopeAttachmentMode.Dynamic);
        rope.EndAttachment.Attach(to, RopeAttachmentMode.Dynamic);
        var r = go.AddComponent<RopeRenderer>();
        r.Width = width;
        r.StartColor = start;
        r.EndColor = end;
        r.SortingOrder = 1;
        return rope;
    }

    /// <summary>
    /// The limb is passed as the rope's second transform, which makes it the End attachment that
    /// the controller switches between modes. The registration comes last because it reads the
    /// renderer's colours and replaces the initial Dynamic mode if the limb starts gripped.
    /// </summary>
    private static void AddLimb(RopePlaygroundController c, RopeSolver solver, IRopeCollisionWorld shapes, string name, Transform root, Vector2 at, bool gripped)
    {
        var limb = Mass(name, at, 0.08f, 0.09f, shapes);
        limb.GameObject.Tag = "MainChar";
        DrawBall(limb.GameObject, 0.2f, Color.Hex("#f7b04a"), 6);
        var rope = MakeRope(solver, name + " Rope", root, limb.Transform, 1f, 0.16f, Color.Hex("#f29d38"), Color.Hex("#f7b04a"));
        rope.ParticleRadius = 0.06f;
        c.AddLimb(limb, rope, gripped);
    }
}

/// <summary>The playground's pointer handling: pick up, drag, grip or let hang.</summary>
public sealed class RopePlaygroundController : Component
{
    /// <summary>
    /// Free limbs are simulated and use a Dynamic rope end. Held and Gripped limbs are both
    /// kinematic with a Static end; they differ in that a held one is moved by Update each frame.
    /// </summary>
    public enum LimbState { Free, Held, Gripped }

    public sealed class Limb
    {
        public RopePointMass Body;
        public Rope Rope;
        public LimbState State;
        /// <summary>
        /// Unstrained colours, saved because Tint overwrites the renderer's own. Blending from the
        /// current colours instead would add red every frame and never fade back.
        /// </summary>
        public Color BaseStart, BaseEnd;
    }

    /// <summary>Surfaces a released limb may grip.</summary>
    public List<Collider2D> Grips { get; set; } = new();
    public Rope BodyRope { get; set; }
    /// <summary>How close to a surface a released limb must be to grip it.</summary>
    public float GripDistance { get; set; } = 0.3f;
    /// <summary>Rope length at which the hero would die (1.7 × 1.4 × 1.25).</summary>
    public float DeathLength { get; set; } = 2.975f;

    public readonly List<Limb> Limbs = new();
    private static readonly Color Strained = Color.Hex("#d8322a");
    /// <summary>
    /// Null when nothing is dragged. It persists between frames, so a pointer that outruns the
    /// lagging limb doesn't lose it.
    /// </summary>
    public Limb HeldLimb { get; private set; }

    public void AddLimb(RopePointMass body, Rope rope, bool gripped)
    {
        var r = rope.GetComponent<RopeRenderer>();
        var limb = new Limb { Body = body, Rope = rope, BaseStart = r != null ? r.StartColor : Color.White, BaseEnd = r != null ? r.EndColor : Color.White };
        Limbs.Add(limb);
        if (gripped) Grip(limb, body.Transform.Position2); else LetHang(limb);
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.ScreenToWorld(Input.PointerPosition);
        if (Input.PointerDown && HeldLimb == null) HeldLimb = Pick(p);
        if (HeldLimb != null)
        {
            if (HeldLimb.State != LimbState.Held) StartHold(HeldLimb);
            // the limb follows the pointer with a short lag: an elastic pull, not a teleport
            var t = HeldLimb.Body.Transform;
            // The exponential makes the lag independent of frame rate. At 1/60 s, k = 1 -
            // exp(-0.3), about 0.26, so the limb covers roughly a quarter of the remaining gap in
            // that frame.
            float k = 1f - MathF.Exp(-Time.DeltaTime * 18f);
            t.Position2 = Vector2.Lerp(t.Position2, p, k);
            // Checked after the move, so the limb takes its last step towards the pointer before
            // Release looks for a surface from there.
            if (!Input.PointerHeld || Input.PointerUp)
            {
                Release(HeldLimb);
                HeldLimb = null;
            }
        }
        foreach (var l in Limbs) Tint(l.Rope, l.BaseStart, l.BaseEnd);
    }

    private Limb Pick(Vector2 p)
    {
        Limb best = null;
        // Doubles as the pick radius: a limb 0.5 or more from the pointer isn't chosen, and Pick
        // returns null if none is closer. On equal distances the limb added first wins.
        float bestD = 0.5f;
        foreach (var l in Limbs)
        {
            float d = Vector2.Distance(l.Body.Transform.Position2, p);
            if (d < bestD) { bestD = d; best = l; }
        }
        return best;
    }

    private static void StartHold(Limb l)
    {
        l.State = LimbState.Held;
        l.Body.IsKinematic = true;
        l.Rope.EndAttachment.Mode = RopeAttachmentMode.Static;
    }

    /// <summary>Grips the nearest surface within reach, or lets the limb hang.</summary>
    public void Release(Limb l)
    {
        var p = l.Body.Transform.Position2;
        Collider2D best = null;
        float bestD = GripDistance;
        Vector2 bestN = default;
        foreach (var g in Grips)
        {
            if (g == null) continue;
            float d = g.SignedDistance(p, out var n);
            if (d < bestD) { bestD = d; best = g; bestN = n; }
        }
        // Moves the centre along the surface normal until it is one radius outside. With a radius
        // of 0.09, a limb 0.25 below the ledge moves up 0.16, and one 0.05 deep inside a surface
        // is pushed out by 0.14.
        if (best != null) Grip(l, p - bestN * (bestD - l.Body.Radius));
        else LetHang(l);
    }

    /// <summary>
    /// Sets the kinematic flag and Static mode even though a held limb already has them, because
    /// AddLimb also calls this for limbs that were never held.
    /// </summary>
    private static void Grip(Limb l, Vector2 at)
    {
        l.State = LimbState.Gripped;
        l.Body.IsKinematic = true;
        l.Body.Transform.Position2 = at;
        l.Rope.EndAttachment.Mode = RopeAttachmentMode.Static;
    }

    private static void LetHang(Limb l)
    {
        l.State = LimbState.Free;
        l.Body.IsKinematic = false;
        // Starts the fall from rest, so no velocity from before the drag carries over.
        l.Body.Velocity = Vector2.Zero;
        l.Rope.EndAttachment.Mode = RopeAttachmentMode.Dynamic;
    }

    /// <summary>
    /// With the default DeathLength of 2.975, reddening starts at a length of 1.785, is half done
    /// at 2.38 and is full at 2.975; the clamp holds the colour beyond either end. A rope without a
    /// renderer is skipped.
    /// </summary>
    private void Tint(Rope rope, Color start, Color end)
    {
        var r = rope.GetComponent<RopeRenderer>();
        if (r == null) return;
        // redden from 60 % of the deadly length up to it
        float f = Math.Clamp((rope.Length / DeathLength - 0.6f) / 0.4f, 0f, 1f);
        r.StartColor = Color.Lerp(start, Strained, f);
        r.EndColor = Color.Lerp(end, Strained, f);
    }
}
