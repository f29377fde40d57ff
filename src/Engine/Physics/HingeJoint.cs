using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Armorfield.Engine;

/// <summary>
/// Hinges the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when none),
/// about <see cref="Axis"/> through <see cref="Anchor"/>, both in this object's frame. The joint is
/// built at the next physics step from the poses of that moment, which is angle 0. Hinged bodies do
/// not collide with each other.
/// </summary>
public sealed class HingeJoint : Behaviour
{
    Rigidbody? connectedBody;
    Vector3 anchor, axis = Vector3.UnitX;
    bool useSpring, useLimits;
    JointSpring spring;
    JointLimits limits;
    float breakForce = float.PositiveInfinity, breakTorque = float.PositiveInfinity;

    // A plain hinge is a free axle, solved in one pass; limits, a spring or a lock take Jitter's hinge.
    JHinge? joint;
    AxleConstraint? axle;
    JBody? body1, body2;
    Rigidbody? ownBody;
    bool dirty = true, broken, registered, builtLocked;
    internal bool BreakPending;

    public Rigidbody? ConnectedBody { get => connectedBody; set { connectedBody = value; dirty = true; } }
    public Vector3 Anchor { get => anchor; set { anchor = value; dirty = true; } }
    public Vector3 Axis { get => axis; set { axis = value; dirty = true; } }
    public bool UseSpring { get => useSpring; set { if (useSpring != value) dirty = true; useSpring = value; } }
    public JointSpring Spring { get => spring; set => spring = value; }
    public bool UseLimits { get => useLimits; set { useLimits = value; dirty = true; } }
    public JointLimits Limits { get => limits; set { limits = value; dirty = true; } }

    /// <summary>Force (N) above which the joint breaks and is removed.</summary>
    public float BreakForce { get => breakForce; set => breakForce = Math.Max(0f, value); }
    /// <summary>Torque (N m) on the hinge's locked axes above which the joint breaks.</summary>
    public float BreakTorque { get => breakTorque; set => breakTorque = Math.Max(0f, value); }

    /// <summary>Hinge angle in degrees, -180..180, relative to the pose at which the joint was made.</summary>
    public float Angle => axle != null ? axle.Angle * Mathf.Rad2Deg : joint?.HingeAngle is { } angle ? angle.Angle.Degree : 0f;

    /// <summary>Hinge speed in degrees per second, the sign of <see cref="Angle"/>'s change.</summary>
    public float Velocity
    {
        get
        {
            if (!Built || body1 == null || body2 == null) return 0f;
            var w = body1.AngularVelocity.ToV() - body2.AngularVelocity.ToV();
            return Vector3.Dot(w, WorldAxis()) * Mathf.Rad2Deg;
        }
    }

    /// <summary>Force the joint carried in the last step, in newtons.</summary>
    public float CurrentForce { get; private set; }

    bool Built => joint != null || axle != null;

    // Jitter solves neither body of a sleeping pair, so the joint's impulses stand as they were.
    bool Asleep => body1 is { IsActive: false } && body2 is { IsActive: false };

    Vector3 WorldAxis() => Vec3.Normalize(Transform.TransformDirection(axis));

    protected internal override void OnEnable()
    {
        if (broken) return;
        var world = PhysicsWorld.Current;
        if (!world.Joints.Contains(this)) world.Joints.Add(this);
        dirty = true;
    }

    protected internal override void OnDisable()
    {
        var world = PhysicsWorld.IfExists;
        if (world == null) return;
        Release(world);
        world.Joints.Remove(this);
    }

    internal void BodyChanged(Rigidbody rb, bool removing = false)
    {
        if (rb == connectedBody || rb.GameObject == GameObject)
        {
            dirty = true;
            if (removing && PhysicsWorld.IfExists is { } w) Release(w);
        }
    }

    void Release(PhysicsWorld world)
    {
        if (Built && body1 != null && body2 != null)
        {
            if (joint != null && joint.Constraints.Count > 0 && joint.Constraints[0].IsValid) joint.Remove();
            if (axle is { IsValid: true }) world.J.Remove(axle);
            if (registered) world.RemoveJointPair(body1, body2);
        }
        registered = false;
        joint = null;
        axle = null;
        body1 = body2 = null;
    }

    /// <summary>Builds or rebuilds the joint before a step when its bodies or settings changed.</summary>
    internal void Prepare(PhysicsWorld world)
    {
        if (broken) return;
        // Looked up again only when a body on this object came or went (which marks the joint dirty).
        if (dirty || ownBody is not { IsAlive: true }) ownBody = GameObject.GetComponent<Rigidbody>();
        var own = ownBody;
        if (own?.J == null || (connectedBody is { } cb && (!cb.IsAlive || cb.J == null)))
        {
            Release(world);
            return;
        }
        var b1 = own.J;
        var b2 = connectedBody?.J ?? world.J.NullBody;
        // A body whose spin is held by an infinite angular drag locks its hinge with a motor, so that
        // contact friction within a step cannot turn it either.
        bool locked = !useSpring && float.IsPositiveInfinity(own.AngularDrag);
        if (dirty || !Built || b1 != body1 || b2 != body2 || locked != builtLocked) Build(world, b1, b2, locked);
        if (joint == null) return;
        ApplyStiffness();
        ApplySpring(world);
    }

    void Build(PhysicsWorld world, JBody b1, JBody b2, bool locked)
    {
        Release(world);
        dirty = false;
        var center = Transform.TransformPoint(anchor);
        var worldAxis = WorldAxis();
        var limit = useLimits
            ? AngularLimit.FromDegree(Math.Clamp(Math.Min(limits.Min, limits.Max), -179.9f, 179.9f), Math.Clamp(Math.Max(limits.Min, limits.Max), -179.9f, 179.9f))
            : AngularLimit.Full;
        // Jitter measures the twist of its second body against its first; ours is the joint's own body.
        // Only a sprung hinge carries a servo: an undriven one is cheaper to solve.
        builtLocked = locked;
        if (!useSpring && !useLimits && !locked)
        {
            axle = world.J.CreateConstraint<AxleConstraint>(b2, b1);
            axle.Initialize(center.ToJ(), worldAxis.ToJ());
        }
        else joint = new JHinge(world.J, b2, b1, center.ToJ(), worldAxis.ToJ(), limit, useSpring ? JointDrive.Servo : locked ? JointDrive.Motor : JointDrive.None);
        if (locked && joint?.Motor is { } motor)
        {
            motor.TargetVelocity = 0f;
            motor.MaximumTorque = 1e9f;
        }
        body1 = b1;
        body2 = b2;
        world.AddJointPair(b1, b2);
        registered = true;
        if (b1.IsActive == false) b1.SetActivationState(true);
    }

    // Jitter's default angular compliance suits bodies of about a kilogram: it makes the hinge's hold on
    // its axle a spring of fixed stiffness whatever the inertia, so the hinge of a heavy wheel gives way
    // to the ground's side friction, its axle tilts far out of line and stays so. Scaled by how easily
    // the pair turns, a hinge between heavy bodies holds its axle as a light pair's does. (The default
    // linear compliance already lets a heavy wheel sag only a centimetre or so on its anchor.)
    const float UnitInverseInertia = 6f;  // a 1 kg, 1 m cube

    void ApplyStiffness()
    {
        if (joint == null || body1 == null || body2 == null) return;
        var axis = WorldAxis();
        var p0 = Vec3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var p1 = Vector3.Cross(axis, p0);
        float inertia = (InverseInertiaAcross(body1, p0, p1) + InverseInertiaAcross(body2, p0, p1)) / UnitInverseInertia;
        var angle = joint.HingeAngle;
        angle.Softness = Constraint.DefaultAngularSoftness * Math.Min(1f, inertia);
        angle.LimitSoftness = Constraint.DefaultAngularLimitSoftness * Math.Min(1f, inertia);
    }

    static bool Moves(JBody b) => b.MotionType == Jitter2.Dynamics.MotionType.Dynamic;

    // The body's inverse inertia about the two axes the hinge holds, averaged.
    static float InverseInertiaAcross(JBody b, Vector3 p0, Vector3 p1)
    {
        if (!Moves(b)) return 0f;
        var invI = b.Data.InverseInertiaWorld;
        var a = p0.ToJ();
        var c = p1.ToJ();
        return 0.5f * (Vector3.Dot(p0, JVector.Transform(in a, in invI).ToV()) + Vector3.Dot(p1, JVector.Transform(in c, in invI).ToV()));
    }

    void ApplySpring(PhysicsWorld world)
    {
        var servo = joint?.Servo;
        if (servo == null) return;
        if (!useSpring || (spring.Spring <= 0 && spring.Damper <= 0))
        {
            servo.MaximumTorque = 0f;
            return;
        }
        // A spring k and damper c as a soft constraint over one substep h (Catto's soft-constraint form).
        float h = world.SubstepDt;
        float k = Math.Max(0f, spring.Spring), c = Math.Max(0f, spring.Damper);
        float denom = c + h * k;
        servo.MaximumTorque = float.PositiveInfinity;
        servo.Softness = 1f / denom;
        servo.Bias = h * k / denom;
        float target = Math.Clamp(spring.TargetPosition, -180f, 180f);
        servo.TargetAngle = JAngle.FromDegree(target);
    }

    Vector3 stepImpulse, stepAngularImpulse;

    /// <summary>Adds up what the joint carried in one substep.</summary>
    internal void GatherImpulse()
    {
        if (broken || Asleep) return;
        if (axle != null)
        {
            stepImpulse += axle.Impulse.ToV();
            if (!float.IsPositiveInfinity(breakTorque)) stepAngularImpulse += axle.AngularImpulse.ToV();
            return;
        }
        if (joint == null) return;
        stepImpulse += joint.BallSocket.Impulse.ToV();
        if (!float.IsPositiveInfinity(breakTorque))
            foreach (var con in joint.Constraints)
                if (con is HingeAngle ha) stepAngularImpulse += ha.Impulse.ToV();
    }

    /// <summary>The force over the whole step decides whether the joint breaks.</summary>
    internal void CheckBreak(float stepDt)
    {
        var impulse = stepImpulse;
        var angular = stepAngularImpulse;
        stepImpulse = stepAngularImpulse = Vector3.Zero;
        // Asleep, the joint carries what it carried when it fell asleep.
        if (!Built || broken || stepDt <= 0 || Asleep) return;
        CurrentForce = impulse.Length() / stepDt;
        if (CurrentForce > breakForce || angular.Length() / stepDt > breakTorque) BreakPending = true;
    }

    internal void Break(PhysicsWorld world)
    {
        BreakPending = false;
        broken = true;
        Release(world);
        world.Joints.Remove(this);
    }
}
