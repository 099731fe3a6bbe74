using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Gripling.Platform;

/// <summary>
/// Base of the joints. A joint acts on the <see cref="Rigidbody2D"/> of its own
/// object. The library joint is (re)created before each physics step when the
/// component is enabled and its bodies exist, and removed when the component
/// is disabled or a body goes away. A joint only acts while its body is dynamic.
/// </summary>
public abstract class Joint2D : Component
{
    internal Joint joint;
    private Body boundBody, boundOther;
    private PhysicsWorld world;
    private protected bool configDirty = true;

    /// <summary>The body this joint moves.</summary>
    public Rigidbody2D AttachedRigidbody => GetComponent<Rigidbody2D>();

    protected override void OnEnable()
    {
        world = PhysicsWorld.Get();
        if (world == null) return;
        if (!world.joints.Contains(this)) world.joints.Add(this);
        configDirty = true;
    }

    protected override void OnDisable()
    {
        if (world == null) return;
        world.joints.Remove(this);
        world.RunWhenUnlocked(this, static j => j.ReleaseJoint());
    }

    internal bool UsesBody(Body b) => joint != null && (boundBody == b || boundOther == b);

    internal void ReleaseJoint()
    {
        if (joint != null && joint.World != null) joint.World.Remove(joint);
        joint = null;
        boundBody = boundOther = null;
    }

    /// <summary>Called by the world before each step: makes the library joint match this component.</summary>
    internal void SyncJoint(PhysicsWorld w)
    {
        var rb = AttachedRigidbody;
        var body = rb != null && rb.IsActiveAndEnabled ? rb.body : null;
        if (body == null) { ReleaseJoint(); return; }
        var other = OtherBody(w);
        if (joint == null || joint.World == null || boundBody != body || boundOther != other || configDirty)
        {
            ReleaseJoint();
            if (other == body) { Log.WarnOnce($"joint-self-{InstanceId}", $"{GetType().Name} on '{Name}' connects a body to itself; ignored"); return; }
            joint = CreateJoint(w, body, other);
            if (joint == null) return;
            w.World.Add(joint);
            boundBody = body; boundOther = other;
            configDirty = false;
        }
        joint.Enabled = body.BodyType == ABodyType.Dynamic && body.Enabled;
        UpdateJoint();
    }

    /// <summary>The second body (null for joints to a fixed world point).</summary>
    private protected virtual Body OtherBody(PhysicsWorld w) => null;

    private protected abstract Joint CreateJoint(PhysicsWorld w, Body body, Body other);

    /// <summary>Copies settings that may change every step onto the library joint.</summary>
    private protected virtual void UpdateJoint() { }
}

/// <summary>
/// Pulls a point of its body (<see cref="Anchor"/>, in the body's local space)
/// toward a world <see cref="Target"/> like a spring: <see cref="Frequency"/>
/// (Hz) sets its stiffness, <see cref="DampingRatio"/> (1 = no overshoot) its
/// damping and <see cref="MaxForce"/> (newtons) caps the pull. The target
/// starts at the anchor's position until it is set.
/// </summary>
public sealed class TargetJoint2D : Joint2D
{
    private Vector2 anchor;
    private Vector2 target;
    private bool targetSet;
    private float maxForce = 1000f;
    private float frequency = 5f;
    private float dampingRatio = 1f;

    public Vector2 Anchor { get => anchor; set { anchor = value; configDirty = true; } }

    public Vector2 Target
    {
        get => targetSet ? target : AnchorWorld;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            target = value;
            targetSet = true;
            if (joint is FixedMouseJoint mj) { mj.WorldAnchorB = value.ToA(); }
        }
    }

    public float MaxForce { get => maxForce; set { maxForce = float.IsFinite(value) ? Math.Max(0, value) : maxForce; } }
    public float Frequency { get => frequency; set { frequency = float.IsFinite(value) ? Math.Max(0.01f, value) : frequency; } }
    public float DampingRatio { get => dampingRatio; set { dampingRatio = float.IsFinite(value) ? Math.Max(0, value) : dampingRatio; } }

    /// <summary>The anchor in world space.</summary>
    public Vector2 AnchorWorld
    {
        get
        {
            var rb = AttachedRigidbody;
            return rb != null && rb.body != null ? rb.body.GetWorldPoint(anchor.ToA()).ToN() : Transform.TransformPoint(anchor);
        }
    }

    private protected override Joint CreateJoint(PhysicsWorld w, Body body, Body other)
    {
        var worldAnchor = body.GetWorldPoint(anchor.ToA());
        if (!targetSet) { target = worldAnchor.ToN(); targetSet = true; }
        return new FixedMouseJoint(body, worldAnchor);
    }

    private protected override void UpdateJoint()
    {
        if (joint is not FixedMouseJoint mj) return;
        mj.MaxForce = maxForce;
        mj.Frequency = frequency;
        mj.DampingRatio = dampingRatio;
        var t = target.ToA();
        if (mj.WorldAnchorB != t) mj.WorldAnchorB = t;
    }
}

/// <summary>
/// Pins its body to another body (<see cref="ConnectedBody"/>) or, without one,
/// to a fixed world point, letting it turn about the pin. <see cref="Anchor"/>
/// is in the body's local space; <see cref="ConnectedAnchor"/> in the connected
/// body's local space, or in world space without one (by default it is placed
/// where the anchor is when the joint starts). Optional angle limits (degrees,
/// relative to the starting angle) and a motor (degrees per second).
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private Rigidbody2D connectedBody;
    private Vector2 anchor, connectedAnchor;
    private bool autoConnectedAnchor = true;
    private bool useLimits, useMotor;
    private float lowerAngle, upperAngle;
    private float motorSpeed, maxMotorTorque = 10000f;
    private float? referenceAngle;

    public Rigidbody2D ConnectedBody { get => connectedBody; set { connectedBody = value; configDirty = true; referenceAngle = null; } }
    public Vector2 Anchor { get => anchor; set { anchor = value; configDirty = true; } }
    public Vector2 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; autoConnectedAnchor = false; configDirty = true; } }
    public bool AutoConfigureConnectedAnchor { get => autoConnectedAnchor; set { autoConnectedAnchor = value; configDirty = true; } }
    public bool UseLimits { get => useLimits; set { useLimits = value; } }
    public float LowerAngle { get => lowerAngle; set { lowerAngle = value; } }
    public float UpperAngle { get => upperAngle; set { upperAngle = value; } }
    public bool UseMotor { get => useMotor; set { useMotor = value; } }
    public float MotorSpeed { get => motorSpeed; set { motorSpeed = value; } }
    public float MaxMotorTorque { get => maxMotorTorque; set { maxMotorTorque = Math.Max(0, value); } }

    /// <summary>Current angle of the body relative to the connected one, degrees, 0 at the start.</summary>
    public float JointAngle => joint is RevoluteJoint rj ? rj.JointAngle * PhysicsMath.RadToDeg : 0f;

    private protected override Body OtherBody(PhysicsWorld w)
    {
        if (connectedBody != null && connectedBody.IsActiveAndEnabled && connectedBody.body != null) return connectedBody.body;
        return w.Ground;
    }

    private protected override Joint CreateJoint(PhysicsWorld w, Body body, Body other)
    {
        var worldAnchor = body.GetWorldPoint(anchor.ToA());
        if (autoConnectedAnchor)
            connectedAnchor = (other == w.Ground ? worldAnchor : other.GetLocalPoint(worldAnchor)).ToN();
        var localOther = other == w.Ground ? other.GetLocalPoint(connectedAnchor.ToA()) : connectedAnchor.ToA();
        // the connected body is A, this body is B: the angle is this body's relative to the connected one
        var rj = new RevoluteJoint(other, body, localOther, anchor.ToA(), false);
        referenceAngle ??= body.Rotation - other.Rotation;
        rj.ReferenceAngle = referenceAngle.Value;
        return rj;
    }

    private protected override void UpdateJoint()
    {
        if (joint is not RevoluteJoint rj) return;
        // setters wake the bodies, so only touch what changed
        if (rj.LimitEnabled != useLimits) rj.LimitEnabled = useLimits;
        if (useLimits)
        {
            float lo = MathF.Min(lowerAngle, upperAngle) * PhysicsMath.DegToRad, hi = MathF.Max(lowerAngle, upperAngle) * PhysicsMath.DegToRad;
            if (rj.LowerLimit != lo || rj.UpperLimit != hi) rj.SetLimits(lo, hi);
        }
        if (rj.MotorEnabled != useMotor) rj.MotorEnabled = useMotor;
        float speed = motorSpeed * PhysicsMath.DegToRad;
        if (rj.MotorSpeed != speed) rj.MotorSpeed = speed;
        if (rj.MaxMotorTorque != maxMotorTorque) rj.MaxMotorTorque = maxMotorTorque;
    }
}
