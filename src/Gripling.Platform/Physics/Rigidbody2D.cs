using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Gripling.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// Puts its object under physics control. Colliders on the object and on its
/// children (up to the next Rigidbody2D) form the body's shape. Dynamic bodies
/// are moved by the simulation and written back to the Transform after every
/// physics step; kinematic and static bodies follow their Transform. Moving the
/// Transform of a dynamic body by code teleports it. Angles are in degrees.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float gravityScale = 1f;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private bool freezeRotation;
    private bool simulated = true;
    private bool continuous;
    private bool canSleep = true;
    private float? massOverride;
    private Vector2 storedVelocity;
    private float storedAngularVelocity;

    internal Body body;
    internal PhysicsWorld world;
    internal readonly List<Collider2D> colliders = new();
    internal int seenVersion = int.MinValue;
    internal Vector2 syncedPosition;
    internal float syncedRotation;

    // drawing between steps: the pose at the start of the last step, the Transform version its
    // end left, and the simulated local pose put back after the frame is drawn
    internal Vector2 drawFromPosition;
    internal float drawFromRotation;
    internal bool hasDrawFrom;
    internal int drawVersion;
    internal bool drawShown;
    internal Vector3 drawSavedPosition;
    internal float drawSavedRotation;

    // kinematic movers: the pose to reach in the next step
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector2 movePosition;
    internal float moveRotation;
    internal AVec savedVelocity;
    internal float savedAngular;
    internal bool restoreVelocity, restoreAngular;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            Apply(static rb =>
            {
                rb.body.BodyType = ToAether(rb.bodyType);
                rb.ApplyMassAndGravity();
                rb.body.Awake = true;
            });
        }
    }

    public bool IsKinematic { get => bodyType == RigidbodyType2D.Kinematic; set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector2 Velocity
    {
        get => body != null ? body.LinearVelocity.ToN() : storedVelocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) { Log.Warn($"Rigidbody2D on '{Name}': velocity {value} ignored"); return; }
            storedVelocity = value;
            if (body != null) body.LinearVelocity = value.ToA();
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * PhysicsMath.RadToDeg : storedAngularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            storedAngularVelocity = value;
            if (body != null) body.AngularVelocity = value * PhysicsMath.DegToRad;
        }
    }

    /// <summary>Stops the body: linear and angular velocity become zero.</summary>
    public void ZeroVelocity()
    {
        storedVelocity = Vector2.Zero;
        storedAngularVelocity = 0;
        if (body != null) { body.LinearVelocity = AVec.Zero; body.AngularVelocity = 0; }
    }

    /// <summary>Mass in kilograms: derived from the colliders' densities and areas unless set.</summary>
    public float Mass
    {
        get
        {
            world?.Flush();
            if (massOverride.HasValue) return massOverride.Value;
            if (body == null) return 0f;
            if (body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return body.Mass;
            float m = 0;
            foreach (var c in colliders) foreach (var f in c.fixtures) m += f.Shape.MassData.Mass;
            return m > 0 ? m : 1f;
        }
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Log.Warn($"Rigidbody2D on '{Name}': mass {value} ignored (must be positive)"); return; }
            massOverride = value;
            Apply(static rb => rb.ApplyMassAndGravity());
        }
    }

    /// <summary>Forgets a mass set by code: the mass follows the colliders again.</summary>
    public void ResetMass() { massOverride = null; Apply(static rb => rb.ApplyMassAndGravity()); }

    public float GravityScale
    {
        get => gravityScale;
        set { gravityScale = float.IsFinite(value) ? value : 1f; Apply(static rb => rb.ApplyMassAndGravity()); }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set { if (freezeRotation == value) return; freezeRotation = value; Apply(static rb => { rb.body.FixedRotation = rb.freezeRotation; rb.ApplyMassAndGravity(); }); }
    }

    public float LinearDamping { get => linearDamping; set { linearDamping = Math.Max(0, value); if (body != null) body.LinearDamping = linearDamping; } }
    public float AngularDamping { get => angularDamping; set { angularDamping = Math.Max(0, value); if (body != null) body.AngularDamping = angularDamping; } }

    /// <summary>Continuous collision against other moving bodies (for fast small objects such as cannon balls).</summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; if (body != null) body.IsBullet = value; } }

    public bool CanSleep { get => canSleep; set { canSleep = value; if (body != null) body.SleepingAllowed = value; } }

    /// <summary>False takes the body and its colliders out of the simulation and the queries, keeping its settings.</summary>
    public bool Simulated
    {
        get => simulated;
        set { if (simulated == value) return; simulated = value; Apply(static rb => rb.body.Enabled = rb.simulated); }
    }

    /// <summary>World position of the body (its Transform's position).</summary>
    public Vector2 Position { get => Transform.Position2; set => Transform.Position2 = value; }

    /// <summary>World rotation in degrees (its Transform's rotation).</summary>
    public float Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass { get { world?.Flush(); return body != null ? body.WorldCenter.ToN() : Position; } }

    public bool IsAwake => body != null && body.Awake;
    public void WakeUp() { if (body != null && bodyType != RigidbodyType2D.Static) body.Awake = true; }
    public void Sleep() { if (body != null) body.Awake = false; }

    /// <summary>Moves the body to a position during the next physics step by giving it the velocity that reaches it (kinematic movers push what they meet).</summary>
    public void MovePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to an angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (!float.IsFinite(degrees)) return;
        moveRotation = degrees;
        hasMoveRotation = true;
    }

    /// <summary>A force (newtons) at the centre of mass during the next step, or an impulse (N·s) now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || !Finite(force)) return;
        world?.Flush();
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToA());
        else body.ApplyForce(force.ToA(), body.WorldCenter);
    }

    /// <summary>A force (or impulse) at a world point; off-centre it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || !Finite(force) || !Finite(worldPoint)) return;
        world?.Flush();
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToA(), worldPoint.ToA());
        else body.ApplyForce(force.ToA(), worldPoint.ToA());
    }

    public void ApplyImpulse(Vector2 impulse) => AddForce(impulse, ForceMode2D.Impulse);
    public void ApplyImpulseAtPosition(Vector2 impulse, Vector2 worldPoint) => AddForceAtPosition(impulse, worldPoint, ForceMode2D.Impulse);

    /// <summary>A torque (N·m) during the next step, or an angular impulse now.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>Velocity of the body at a world point (includes rotation).</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => body != null ? body.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() : Vector2.Zero;

    /// <summary>The colliders attached to this body.</summary>
    public IReadOnlyList<Collider2D> AttachedColliders { get { world?.Flush(); return colliders; } }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        world = PhysicsWorld.Get();
        world?.Register(this);
    }

    protected override void OnDisable() => world?.Unregister(this);

    // ---- internals ----

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Runs a change on the body now, or after the step when the world is locked.</summary>
    private void Apply(Action<Rigidbody2D> change)
    {
        if (body == null || world == null) return;
        world.RunWhenUnlocked(this, change);
    }

    /// <summary>Creates the simulation body from the stored settings.</summary>
    internal void CreateBody(World w)
    {
        var t = Transform;
        body = w.CreateBody(t.Position2.ToA(), t.Rotation * PhysicsMath.DegToRad, ToAether(bodyType));
        body.Tag = this;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.FixedRotation = freezeRotation;
        body.IsBullet = continuous;
        body.SleepingAllowed = canSleep;
        if (bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = storedVelocity.ToA();
            body.AngularVelocity = storedAngularVelocity * PhysicsMath.DegToRad;
        }
        body.Enabled = simulated;
        ApplyMassAndGravity();
        seenVersion = t.Version;
        syncedPosition = t.Position2;
        syncedRotation = t.Rotation;
    }

    /// <summary>Keeps the velocity for a later re-enable, then forgets the body.</summary>
    internal void ForgetBody()
    {
        if (body != null) { storedVelocity = body.LinearVelocity.ToN(); storedAngularVelocity = body.AngularVelocity * PhysicsMath.RadToDeg; }
        body = null;
        hasMovePosition = hasMoveRotation = false;
        hasDrawFrom = false;
    }

    /// <summary>Re-applies a mass set by code (the library recomputes mass when shapes or type change) and the gravity scale.</summary>
    internal void ApplyMassAndGravity()
    {
        if (body == null) return;
        body.IgnoreGravity = gravityScale != 1f;
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || !massOverride.HasValue) return;
        body.ResetMassData();
        float m0 = body.Mass, i0 = body.Inertia, m = massOverride.Value;
        body.Mass = m;
        if (!freezeRotation && i0 > 0 && m0 > 0) body.Inertia = i0 * (m / m0);
    }

    /// <summary>Gravity for bodies whose scale is not 1 (the library knows only on/off).</summary>
    internal void ApplyScaledGravity(Vector2 gravity)
    {
        if (gravityScale == 1f || gravityScale == 0f || body == null || !body.Enabled || !body.Awake) return;
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        body.ApplyForce((gravity * (gravityScale * body.Mass)).ToA(), body.WorldCenter);
    }
}
