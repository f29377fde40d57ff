using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Armorfield.Engine;

/// <summary>
/// A simulated body. Its object's transform follows the body after every physics step; setting the
/// transform from code moves the body there. Colliders on this object and on children without a body
/// of their own make up its shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float mass = 1f, drag, angularDrag = 0.05f, maxAngularVelocity = 7f;
    bool isKinematic, useGravity = true, detectCollisions = true;
    RigidbodyConstraints constraints;
    CollisionDetectionMode detectionMode;
    Vector3? centerOfMass;
    float? sleepThreshold;
    int? solverIterations;

    internal JBody? J;
    internal readonly List<Collider> Parts = new();
    internal bool ShapesDirty = true;
    internal Vector3 ComLocal;              // centre of mass in this object's frame (unscaled)
    internal int LastVersion = int.MinValue;
    internal int Depth;
    internal Vector3 PreVelocity, PreAngularVelocity;
    internal bool AwakeInStep;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;
    internal bool InWorld;
    internal bool WatchesBeginCollide;
    // Forces and torques gathered until the next step, which applies them over its length.
    internal Vector3 ForceSum, TorqueSum;

    // Velocity set before the body exists (set-up code) is kept and handed over.
    Vector3 pendingVelocity, pendingAngular;

    // ---- settings ----

    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(1e-7f, value);
            if (J != null && !isKinematic) PhysicsWorld.Current.ApplyMass(this);
        }
    }

    /// <summary>Linear drag: velocity is scaled by 1 / (1 + drag x dt) every step.</summary>
    public float Drag { get => drag; set => drag = Math.Max(0f, value); }

    /// <summary>Angular drag; infinity stops all spinning.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = Math.Max(0f, value); }

    /// <summary>Cap on the spin, in radians per second.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = Math.Max(0f, value); }

    /// <summary>Centre of mass in this object's frame; derived from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            PhysicsWorld.Current.EnsureShapes(this);
            return ComLocal;
        }
        set
        {
            centerOfMass = value;
            if (InWorld) PhysicsWorld.Current.MarkDirty(this);
        }
    }

    /// <summary>Goes back to the centre of mass derived from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        if (InWorld) PhysicsWorld.Current.MarkDirty(this);
    }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    public Vector3 WorldCenterOfMass => J != null ? J.Position.ToV() : Transform.TransformPoint(CenterOfMass);

    /// <summary>Solver passes wanted for this body. The world runs the highest count any body asks for.</summary>
    public int SolverIterations
    {
        get => solverIterations ?? Physics.DefaultSolverIterations;
        set => solverIterations = Math.Clamp(value, 1, 64);
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (J == null) return;
            J.AllowedMotion = Motion(value);
            HoldFrozenPosition();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (J != null) PhysicsWorld.Current.ApplyMotionType(this);
        }
    }

    /// <summary>
    /// How much the body grips what it slides on, 0 to 1 (0.6 unless set). A contact takes the higher of
    /// its two sides' values, so a slippery pair needs both sides slippery.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Clamp(value, 0f, 1f);
            if (J != null) J.Friction = friction;
        }
    }

    float friction = PhysicsWorld.DefaultFriction;

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (J != null) J.AffectedByGravity = value;
        }
    }

    /// <summary>When off, the body's colliders touch nothing and queries pass through them.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value) return;
            detectCollisions = value;
            // Contacts it already has are dropped before the next step, as after a layer change.
            if (!value && InWorld) PhysicsWorld.Current.NoteCollisionsOff();
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => detectionMode;
        set
        {
            detectionMode = value;
            if (J != null) PhysicsWorld.Current.ApplyDetectionMode(this);
        }
    }

    /// <summary>Kinetic energy per unit mass below which the body may sleep.</summary>
    public float SleepThreshold
    {
        get => sleepThreshold ?? Physics.SleepThreshold;
        set
        {
            sleepThreshold = Math.Max(0f, value);
            if (J != null) PhysicsWorld.ApplySleep(this);
        }
    }

    // ---- state ----

    public Vector3 Velocity
    {
        get => J != null ? J.Velocity.ToV() : pendingVelocity;
        set
        {
            if (J == null) { pendingVelocity = value; return; }
            if (!JitterMath.IsFinite(value)) return;
            if (Stirs(value))
            {
                J.Velocity = value.ToJ();
                J.SetActivationState(true);
            }
            else J.Data.Velocity = Held(value, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ).ToJ();
        }
    }

    /// <summary>Spin in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => J != null ? J.AngularVelocity.ToV() : pendingAngular;
        set
        {
            if (J == null) { pendingAngular = value; return; }
            if (!JitterMath.IsFinite(value)) return;
            if (Stirs(value))
            {
                J.AngularVelocity = value.ToJ();
                J.SetActivationState(true);
            }
            else J.Data.AngularVelocity = Held(value, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ).ToJ();
        }
    }

    /// <summary>
    /// Whether a speed set from code wakes the body. One below the speed at which the body may sleep (a
    /// settling body's, damped a little each step) neither wakes a sleeping body nor keeps an awake one
    /// from falling asleep: it would fall asleep with that speed anyway.
    /// </summary>
    bool Stirs(Vector3 speed) => speed != Vector3.Zero && speed.LengthSquared() >= 2f * SleepThreshold;

    /// <summary><paramref name="v"/> without the world axes that <see cref="Constraints"/> freezes.</summary>
    Vector3 Held(Vector3 v, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z)
        => new((constraints & x) != 0 ? 0f : v.X, (constraints & y) != 0 ? 0f : v.Y, (constraints & z) != 0 ? 0f : v.Z);

    /// <summary>The body's origin (its object's position) as the physics world has it.</summary>
    public Vector3 Position
    {
        get => J != null ? J.Position.ToV() - Vector3.Transform(ComLocal, J.Orientation.ToQ()) : Transform.Position;
        set
        {
            Transform.Position = value;
            PhysicsWorld.Current.SyncFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => J != null ? J.Orientation.ToQ() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            PhysicsWorld.Current.SyncFromTransform(this);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> over the next step (kinematic bodies push what they meet).</summary>
    public void MovePosition(Vector3 position)
    {
        if (J == null || !isKinematic) { Position = position; return; }
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (J == null || !isKinematic) { Rotation = rotation; return; }
        RotateTarget = Quaternion.Normalize(rotation);
    }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // A zero push changes nothing, so it does not wake a sleeping body either.
        if (isKinematic || !JitterMath.IsFinite(force) || force == Vector3.Zero) return;
        if (J == null)
        {
            // Not in the world yet (built inside a construction scope): the push waits for it.
            if (mode == ForceMode.Force) ForceSum += force;
            else if (mode == ForceMode.Acceleration) ForceSum += force * mass;
            else pendingVelocity += mode == ForceMode.Impulse ? force / mass : force;
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                Wake();
                ForceSum += force;
                break;
            case ForceMode.Acceleration:
                Wake();
                ForceSum += force * mass;
                break;
            case ForceMode.Impulse:
                Wake();
                J.Velocity = (J.Velocity.ToV() + force / mass).ToJ();
                break;
            case ForceMode.VelocityChange:
                Wake();
                J.Velocity = (J.Velocity.ToV() + force).ToJ();
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // Turned into world axes, a zero push comes out as rounding dust that would keep the body awake.
        if (force != Vector3.Zero) AddForce(Vector3.Transform(force, Rotation), mode);
    }

    /// <summary>Torque about the world axes (N m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(torque) || torque == Vector3.Zero) return;
        if (J == null)
        {
            if (mode == ForceMode.Force) TorqueSum += torque;
            else if (mode == ForceMode.VelocityChange) pendingAngular += torque;
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                Wake();
                TorqueSum += torque;
                break;
            case ForceMode.Acceleration:
                Wake();
                TorqueSum += WorldInertia(torque);
                break;
            case ForceMode.Impulse:
                Wake();
                J.AngularVelocity = (J.AngularVelocity.ToV() + InverseInertia(torque)).ToJ();
                break;
            case ForceMode.VelocityChange:
                Wake();
                J.AngularVelocity = (J.AngularVelocity.ToV() + torque).ToJ();
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (torque != Vector3.Zero) AddTorque(Vector3.Transform(torque, Rotation), mode);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) return;
        var arm = position - WorldCenterOfMass;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (J == null) return Vector3.Zero;
        return J.Velocity.ToV() + Vector3.Cross(J.AngularVelocity.ToV(), worldPoint - J.Position.ToV());
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    public void Sleep()
    {
        if (J == null) return;
        J.Velocity = JVector.Zero;
        J.AngularVelocity = JVector.Zero;
        J.SetActivationState(false);
    }

    public void WakeUp() => Wake();

    public bool IsSleeping() => J != null && !J.IsActive;

    void Wake()
    {
        if (J != null && !J.IsActive) J.SetActivationState(true);
    }

    // The world inverse inertia (or the inertia) applied to v.
    internal Vector3 InverseInertia(Vector3 v)
    {
        var invI = J!.Data.InverseInertiaWorld;
        var jv = v.ToJ();
        return JVector.Transform(in jv, in invI).ToV();
    }

    Vector3 WorldInertia(Vector3 v)
    {
        var m = J!.Data.InverseInertiaWorld.ToMatrix();
        var jv = v.ToJ();
        return JMatrix.Inverse(in m, out var inertia) ? JVector.Transform(in jv, in inertia).ToV() : v * mass;
    }

    /// <summary>
    /// The rotations Jitter's solver may use. Frozen positions are not among its restrictions: a body that
    /// may only tilt and rise, pressed into a wall or another hull along a frozen axis, gives the solver
    /// contacts it cannot meet, and their impulses grow without end until the body flies off. The solver
    /// moves such a body as a free one and <see cref="HoldFrozenPosition"/> takes the motion out again.
    /// </summary>
    internal static MotionAxes Motion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Clears the velocity along the frozen world axes; run before and after every substep.</summary>
    internal void HoldFrozenPosition()
    {
        var c = constraints & RigidbodyConstraints.FreezePosition;
        if (c == 0 || J == null || isKinematic) return;
        ref var d = ref J.Data;
        var v = d.Velocity;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        d.Velocity = v;
    }

    internal void TakePendingVelocity()
    {
        if (J == null) return;
        J.Velocity = pendingVelocity.ToJ();
        J.AngularVelocity = pendingAngular.ToJ();
        pendingVelocity = pendingAngular = Vector3.Zero;
    }

    internal void KeepVelocity()
    {
        if (J == null) return;
        pendingVelocity = J.Velocity.ToV();
        pendingAngular = J.AngularVelocity.ToV();
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.AddBody(this);
    protected internal override void OnDisable() => PhysicsWorld.Current.RemoveBody(this);
}
