using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Armorfield.Engine;

/// <summary>
/// The running world's physics: a Jitter world, the bodies and colliders of the scene, and the
/// fixed step that moves them and reports contacts. Stepping is single-threaded, so the same
/// inputs give the same motion.
/// </summary>
internal sealed partial class PhysicsWorld : IPhysicsStepper, IBroadPhaseFilter, INarrowPhaseFilter
{
    static PhysicsWorld? current;

#pragma warning disable CA2255 // the engine resets its statics through this hook
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        World.Resetting += () =>
        {
            current?.Shutdown();
            current = null;
            Physics.ResetSettings();
        };
    }

    /// <summary>The physics of the current world, made on first use and installed as its stepper.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var w = World.Current;
            if (current == null || current.owner != w) current = new PhysicsWorld(w);
            return current;
        }
    }

    internal static PhysicsWorld? IfExists => current != null && current.owner == World.Current ? current : null;

    readonly World owner;
    internal readonly Jitter2.World J;
    readonly INarrowPhaseFilter? previousNarrowFilter;

    readonly List<Rigidbody> bodies = new();
    bool bodyOrderDirty;
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<Collider> staticColliders = new();
    internal readonly List<TerrainCollider> Terrains = new();
    internal readonly List<HingeJoint> Joints = new();
    readonly Dictionary<long, int> jointPairs = new();
    internal readonly Dictionary<ulong, Collider> ShapeOwners = new();
    float stepDt = 0.02f;
    const float DefaultFriction = 0.6f;

    internal float SubstepDt => stepDt / Math.Max(1, J.SubstepCount);

    PhysicsWorld(World owner)
    {
        this.owner = owner;
        J = new Jitter2.World
        {
            AllowDeactivation = true,
            SubstepCount = Math.Max(1, Physics.SubstepCount),
            Gravity = Physics.Gravity.ToJ(),
        };
        // Friction 0.6 on every surface, terrain included (the null body stands for it).
        J.NullBody.Friction = DefaultFriction;
        previousNarrowFilter = J.NarrowPhaseFilter;
        J.NarrowPhaseFilter = this;
        J.BroadPhaseFilter = this;
        J.PreSubStep += PreSubStep;
        J.PostSubStep += PostSubStep;
        J.PostStep += PostStep;
        owner.Physics ??= this;
        Physics.SleepThresholdChanged += OnSleepThresholdChanged;
    }

    /// <summary>Lets go of the Jitter world (its memory is unmanaged) when a fresh world replaces this one.</summary>
    void Shutdown()
    {
        Physics.SleepThresholdChanged -= OnSleepThresholdChanged;
        foreach (var rb in bodies)
        {
            rb.J = null;
            rb.InWorld = false;
            foreach (var c in rb.Parts) { c.InWorld = false; c.Body = null; c.Shapes.Clear(); }
            rb.Parts.Clear();
        }
        foreach (var c in staticColliders) { c.InWorld = false; c.StaticBody = null; c.Shapes.Clear(); }
        foreach (var t in Terrains) { t.InWorld = false; t.Proxy = null; }
        bodies.Clear();
        staticColliders.Clear();
        Terrains.Clear();
        Joints.Clear();
        ShapeOwners.Clear();
        J.Dispose();
    }

    void OnSleepThresholdChanged()
    {
        if (current != this) return;
        foreach (var rb in bodies) ApplySleep(rb);
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.InWorld) return;
        var b = J.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.Friction = DefaultFriction;
        rb.J = b;
        rb.InWorld = true;
        ApplyMotionType(rb);
        b.AffectedByGravity = rb.UseGravity;
        rb.WatchesBeginCollide = false;
        ApplyDetectionMode(rb);
        b.AllowedMotion = Rigidbody.Motion(rb.Constraints);
        ApplySleep(rb);
        rb.Depth = Depth(rb.Transform);
        bodies.Add(rb);
        bodyOrderDirty = true;

        // Colliders below that have no nearer body now belong to this one.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (!c.InWorld || c is TerrainCollider || c.FindBody() != rb) continue;
            RemoveCollider(c);
            AddCollider(c);
        }
        MarkDirty(rb);
        RebuildShapes(rb);
        rb.TakePendingVelocity();
        foreach (var j in Joints) j.BodyChanged(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.InWorld || rb.J == null) return;
        rb.KeepVelocity();
        foreach (var j in Joints.ToArray()) j.BodyChanged(rb, removing: true);
        var parts = rb.Parts.ToArray();
        foreach (var c in parts) RemoveCollider(c);
        J.Remove(rb.J);
        rb.J = null;
        rb.InWorld = false;
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        // Its colliders join the next body up, or stand still.
        foreach (var c in parts)
            if (c.IsAlive && c.IsActiveAndEnabled) AddCollider(c);
    }

    internal void ApplyDetectionMode(Rigidbody rb)
    {
        var b = rb.J!;
        bool ccd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        b.EnableCcd = ccd;
        if (ccd && !rb.WatchesBeginCollide)
        {
            b.BeginCollide += NoteBeginCollide;
            rb.WatchesBeginCollide = true;
        }
        else if (!ccd && rb.WatchesBeginCollide)
        {
            b.BeginCollide -= NoteBeginCollide;
            rb.WatchesBeginCollide = false;
        }
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var b = rb.J!;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic) b.DeactivationTime = TimeSpan.MaxValue;
        else ApplyMass(rb);
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var b = rb.J!;
        if (b.MotionType != MotionType.Dynamic) return;
        if (b.Shapes.Count > 0) b.SetMassInertia(rb.Mass);
        else
        {
            var unit = JSymmetricMatrix.Identity;
            b.SetMassInertia(in unit, rb.Mass, false);
        }
    }

    internal static void ApplySleep(Rigidbody rb)
    {
        if (rb.J == null) return;
        // Energy per unit mass e = v² / 2, so the speed below which a body may sleep is sqrt(2e).
        float speed = MathF.Sqrt(2f * rb.SleepThreshold);
        rb.J.DeactivationThreshold = (speed, speed);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    internal void MarkDirty(Rigidbody rb)
    {
        rb.ShapesDirty = true;
        if (!dirtyBodies.Contains(rb)) dirtyBodies.Add(rb);
    }

    internal void EnsureShapes(Rigidbody rb)
    {
        if (rb.InWorld && rb.ShapesDirty) RebuildShapes(rb);
    }

    internal void EnsureAllShapes()
    {
        if (dirtyBodies.Count == 0) return;
        foreach (var rb in dirtyBodies.ToArray())
            if (rb.InWorld) RebuildShapes(rb);
        dirtyBodies.Clear();
    }

    /// <summary>Rebuilds a body's compound shape from its colliders and places it at its transform.</summary>
    void RebuildShapes(Rigidbody rb)
    {
        var b = rb.J!;
        rb.ShapesDirty = false;
        dirtyBodies.Remove(rb);
        foreach (var c in rb.Parts) ForgetShapes(c);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var inv = Quaternion.Inverse(rot);

        Vector3 com;
        if (rb.ExplicitCenterOfMass is { } explicitCom) com = explicitCom;
        else
        {
            Vector3 sum = Vector3.Zero;
            float weight = 0f;
            foreach (var c in rb.Parts)
            {
                if (c.IsTrigger) continue;
                var scale = c.Transform.LossyScale;
                if (c.CreatePrimitive(scale, out var center) == null) continue;
                var ct = c.Transform;
                var local = Vector3.Transform(ct.Position - pos, inv) + Vector3.Transform(center, inv * ct.Rotation);
                float v = c.Volume(scale);
                sum += local * v;
                weight += v;
            }
            com = weight > 0 ? sum / weight : Vector3.Zero;
        }
        rb.ComLocal = com;

        foreach (var c in rb.Parts) AddPartShape(rb, c, pos, inv);
        ApplyMass(rb);
        b.Position = (pos + Vector3.Transform(com, rot)).ToJ();
        b.Orientation = rot.ToJ();
        rb.LastVersion = t.Version;
    }

    void AddPartShape(Rigidbody rb, Collider c, Vector3 bodyPos, Quaternion invBodyRot)
    {
        var ct = c.Transform;
        var prim = c.CreatePrimitive(ct.LossyScale, out var center);
        c.LastVersion = ct.Version;
        if (prim == null) return;
        var relRot = Quaternion.Normalize(invBodyRot * ct.Rotation);
        var translation = Vector3.Transform(ct.Position - bodyPos, invBodyRot) + Vector3.Transform(center, relRot) - rb.ComLocal;
        var shape = new OwnedShape(c, prim, translation.ToJ(), relRot.ToJMatrix());
        rb.J!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shapes.Add(shape);
        ShapeOwners[shape.ShapeId] = c;
    }

    /// <summary>A part moved relative to its body (a turret turned by code): move its shape along.</summary>
    void UpdatePartPose(Rigidbody rb, Collider c)
    {
        var ct = c.Transform;
        c.LastVersion = ct.Version;
        if (c.Shapes.Count != 1 || c.Shapes[0] is not OwnedShape shape) return;
        var t = rb.Transform;
        var inv = Quaternion.Inverse(t.Rotation);
        var center = c.ScaledCenter(ct.LossyScale);
        var relRot = Quaternion.Normalize(inv * ct.Rotation);
        var translation = Vector3.Transform(ct.Position - t.Position, inv) + Vector3.Transform(center, relRot) - rb.ComLocal;
        shape.Translation = translation.ToJ();
        shape.Transformation = relRot.ToJMatrix();
    }

    void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes) ShapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        if (c is TerrainCollider terrain)
        {
            AddTerrain(terrain);
            return;
        }
        var rb = c.FindBody();
        if (rb != null)
        {
            if (c is MeshCollider { IsStaticSurface: true })
                Debug.Engine(LogLevel.Warning, $"A non-convex mesh collider on moving body '{rb.Name}' ('{c.Name}') is treated as convex.");
            c.Body = rb;
            rb.Parts.Add(c);
            MarkDirty(rb);
            return;
        }
        MakeStatic(c);
    }

    void MakeStatic(Collider c)
    {
        var b = J.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        b.Friction = DefaultFriction;
        var t = c.Transform;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        c.StaticBody = b;
        c.Body = null;
        if (c is MeshCollider { IsStaticSurface: true } mesh)
        {
            foreach (var s in mesh.CreateStaticShapes())
            {
                b.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(s);
                ShapeOwners[s.ShapeId] = c;
            }
        }
        else
        {
            var prim = c.CreatePrimitive(t.LossyScale, out var center);
            if (prim != null)
            {
                var shape = new OwnedShape(c, prim, center.ToJ(), JMatrix.Identity);
                b.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(shape);
                ShapeOwners[shape.ShapeId] = c;
            }
        }
        c.LastVersion = t.Version;
        staticColliders.Add(c);
    }

    void AddTerrain(TerrainCollider terrain)
    {
        if (terrain.HeightField == null) return;
        var proxy = new HeightFieldProxy(terrain, terrain.HeightField);
        terrain.Proxy = proxy;
        terrain.LastVersion = terrain.Transform.Version;
        terrain.FieldVersion = terrain.HeightField.Version;
        J.DynamicTree.AddProxy(proxy, false);
        Terrains.Add(terrain);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        ForgetPairs(c);
        if (c is TerrainCollider terrain)
        {
            if (terrain.Proxy != null) J.DynamicTree.RemoveProxy(terrain.Proxy);
            terrain.Proxy = null;
            Terrains.Remove(terrain);
            return;
        }
        if (c.Body != null)
        {
            var rb = c.Body;
            if (rb.J != null)
                foreach (var s in c.Shapes) rb.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
            rb.Parts.Remove(c);
            c.Body = null;
            if (rb.InWorld) MarkDirty(rb);
            return;
        }
        ForgetShapes(c);
        if (c.StaticBody != null) J.Remove(c.StaticBody);
        c.StaticBody = null;
        staticColliders.Remove(c);
    }

    // ---- joints ----

    static long PairKey(ulong a, ulong b) => a < b ? (long)(a * 0x9E3779B97F4A7C15UL ^ b) : (long)(b * 0x9E3779B97F4A7C15UL ^ a);

    internal void AddJointPair(JBody a, JBody b)
    {
        long k = PairKey(a.RigidBodyId, b.RigidBodyId);
        jointPairs[k] = jointPairs.TryGetValue(k, out int n) ? n + 1 : 1;
    }

    internal void RemoveJointPair(JBody a, JBody b)
    {
        long k = PairKey(a.RigidBodyId, b.RigidBodyId);
        if (!jointPairs.TryGetValue(k, out int n)) return;
        if (n <= 1) jointPairs.Remove(k);
        else jointPairs[k] = n - 1;
    }

    // ---- moving things from code ----

    /// <summary>Takes the transform's pose now (a teleport); the velocity is kept.</summary>
    internal void SyncFromTransform(Rigidbody rb)
    {
        if (rb.J == null) return;
        if (rb.ShapesDirty) { RebuildShapes(rb); return; }
        var t = rb.Transform;
        var rot = t.Rotation;
        rb.J.Position = (t.Position + Vector3.Transform(rb.ComLocal, rot)).ToJ();
        rb.J.Orientation = rot.ToJ();
        rb.LastVersion = t.Version;
        if (!rb.J.IsActive) rb.J.SetActivationState(true);
    }

    // ---- the step ----

    public void Step(float dt)
    {
        if (!(dt > 0)) return;
        stepDt = dt;
        J.SubstepCount = Math.Max(1, Physics.SubstepCount);
        J.Gravity = Physics.Gravity.ToJ();
        SyncIn(dt);
        J.Step(dt, false);
        WriteBack();
        FinishKinematicMoves();
        ReportJointBreaks();
        ReportContacts();
    }

    void SyncIn(float dt)
    {
        EnsureAllShapes();
        // Poses are written parents first; a body moved to another parent changes that order.
        foreach (var rb in bodies)
        {
            int depth = Depth(rb.Transform);
            if (depth == rb.Depth) continue;
            rb.Depth = depth;
            bodyOrderDirty = true;
        }
        if (bodyOrderDirty)
        {
            // A stable sort keeps bodies of equal depth in the order they were added.
            var sorted = bodies.OrderBy(b => b.Depth).ToList();
            bodies.Clear();
            bodies.AddRange(sorted);
            bodyOrderDirty = false;
        }
        int iterations = Physics.DefaultSolverIterations;
        foreach (var rb in bodies)
        {
            var b = rb.J!;
            var t = rb.Transform;
            if (t.Version != rb.LastVersion)
            {
                SyncFromTransform(rb);
                foreach (var c in rb.Parts) if (c.GameObject != rb.GameObject) UpdatePartPose(rb, c);
            }
            else
            {
                foreach (var c in rb.Parts)
                    if (c.Transform.Version != c.LastVersion) UpdatePartPose(rb, c);
            }
            if (rb.IsKinematic) KinematicVelocity(rb, dt);
            else
            {
                if (rb.ForceSum != Vector3.Zero || rb.TorqueSum != Vector3.Zero) ApplyForces(rb, b, dt);
                if (b.IsActive) ApplyDrag(rb, b, dt);
            }
            rb.PreVelocity = b.Velocity.ToV();
            rb.PreAngularVelocity = b.AngularVelocity.ToV();
            if (rb.SolverIterations > iterations) iterations = rb.SolverIterations;
        }
        var (solver, relax) = J.SolverIterations;
        if (solver != iterations) J.SolverIterations = (iterations, relax);
        foreach (var c in staticColliders)
        {
            var t = c.Transform;
            if (t.Version == c.LastVersion) continue;
            c.LastVersion = t.Version;
            c.StaticBody!.Position = t.Position.ToJ();
            c.StaticBody.Orientation = t.Rotation.ToJ();
        }
        foreach (var terrain in Terrains)
        {
            if (terrain.Proxy == null) continue;
            if (terrain.Transform.Version == terrain.LastVersion && terrain.Proxy.Field.Version == terrain.FieldVersion) continue;
            terrain.LastVersion = terrain.Transform.Version;
            terrain.FieldVersion = terrain.Proxy.Field.Version;
            terrain.Proxy.Place(terrain.Origin);
            J.DynamicTree.Update(terrain.Proxy);
        }
        for (int i = 0; i < Joints.Count; i++)
        {
            var j = Joints[i];
            try { j.Prepare(this); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void ApplyForces(Rigidbody rb, JBody b, float dt)
    {
        if (!b.IsActive) b.SetActivationState(true);
        b.Velocity = (b.Velocity.ToV() + rb.ForceSum * (dt / rb.Mass)).ToJ();
        b.AngularVelocity = (b.AngularVelocity.ToV() + rb.InverseInertia(rb.TorqueSum) * dt).ToJ();
        rb.ForceSum = rb.TorqueSum = Vector3.Zero;
    }

    // Writes go straight to the body data: the property setters would wake a body that is settling.
    static void ApplyDrag(Rigidbody rb, JBody b, float dt)
    {
        ref var d = ref b.Data;
        if (rb.Drag > 0) d.Velocity *= 1f / (1f + rb.Drag * dt);
        if (float.IsPositiveInfinity(rb.AngularDrag)) d.AngularVelocity = JVector.Zero;
        else if (rb.AngularDrag > 0) d.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
    }

    void KinematicVelocity(Rigidbody rb, float dt)
    {
        var b = rb.J!;
        if (rb.MoveTarget is { } target)
        {
            var bodyTarget = target + Vector3.Transform(rb.ComLocal, (rb.RotateTarget ?? b.Orientation.ToQ()));
            b.Velocity = ((bodyTarget - b.Position.ToV()) / dt).ToJ();
        }
        else b.Velocity = JVector.Zero;
        if (rb.RotateTarget is { } rot)
        {
            var delta = Quaternion.Normalize(rot * Quaternion.Inverse(b.Orientation.ToQ()));
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            b.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
        }
        else b.AngularVelocity = JVector.Zero;
    }

    void FinishKinematicMoves()
    {
        foreach (var rb in bodies)
        {
            if (!rb.IsKinematic || (rb.MoveTarget == null && rb.RotateTarget == null)) continue;
            var b = rb.J!;
            var rot = rb.RotateTarget ?? b.Orientation.ToQ();
            var pos = rb.MoveTarget ?? b.Position.ToV() - Vector3.Transform(rb.ComLocal, b.Orientation.ToQ());
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.Transform.SetPositionAndRotation(pos, rot);
            SyncFromTransform(rb);
        }
    }

    void PreSubStep(TimeStep ts)
    {
        // An infinite angular drag holds the spin at zero through every substep.
        foreach (var rb in bodies)
            if (float.IsPositiveInfinity(rb.AngularDrag) && !rb.IsKinematic) rb.J!.Data.AngularVelocity = JVector.Zero;
    }

    void PostSubStep(TimeStep ts)
    {
        foreach (var j in Joints) j.GatherImpulse();
        foreach (var rb in bodies)
        {
            var b = rb.J!;
            if (rb.IsKinematic || !b.IsActive) continue;
            var w = b.AngularVelocity;
            float max = rb.MaxAngularVelocity;
            float len2 = w.LengthSquared();
            if (len2 > max * max && len2 > 0) b.Data.AngularVelocity = w * (max / MathF.Sqrt(len2));
        }
    }

    bool breakPending;

    void PostStep(TimeStep ts)
    {
        foreach (var j in Joints)
        {
            j.CheckBreak(ts.StepDt);
            breakPending |= j.BreakPending;
        }
    }

    void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var b = rb.J!;
            if (!b.IsActive && rb.Transform.Version == rb.LastVersion) continue;
            var rot = b.Orientation.ToQ();
            var pos = b.Position.ToV() - Vector3.Transform(rb.ComLocal, rot);
            if (!JitterMath.IsFinite(pos) || !float.IsFinite(rot.W)) continue;
            rb.Transform.SetPositionAndRotation(pos, rot);
        }
        foreach (var rb in bodies)
        {
            rb.LastVersion = rb.Transform.Version;
            foreach (var c in rb.Parts) c.LastVersion = c.Transform.Version;
        }
    }

    // ---- filters ----

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightFieldProxy ha) return CollideTerrain(ha, proxyB);
        if (proxyB is HeightFieldProxy hb) return CollideTerrain(hb, proxyA);
        if (proxyA is not IOwnedShape oa || proxyB is not IOwnedShape ob) return true;
        var ca = oa.Owner;
        var cb = ob.Owner;
        if (Physics.GetIgnoreLayerCollision(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        var ra = ca.Body;
        var rb = cb.Body;
        if ((ra != null && !ra.DetectCollisions) || (rb != null && !rb.DetectCollisions)) return false;
        if (ra != null && rb != null && jointPairs.Count > 0 && jointPairs.ContainsKey(PairKey(ra.J!.RigidBodyId, rb.J!.RigidBodyId))) return false;
        return true;
    }

    bool CollideTerrain(HeightFieldProxy terrain, IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape shape || other is not IOwnedShape owned) return false;
        var body = shape.RigidBody;
        if (body == null || body.MotionType != MotionType.Dynamic || !body.IsActive) return false;
        var c = owned.Owner;
        if (c.IsTrigger || (c.Body != null && !c.Body.DetectCollisions)) return false;
        if (Physics.GetIgnoreLayerCollision(c.GameObject.Layer, terrain.Owner.GameObject.Layer)) return false;
        terrain.Collide(J, shape);
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IOwnedShape oa && shapeB is IOwnedShape ob && (oa.Owner.IsTrigger || ob.Owner.IsTrigger))
        {
            NoteTriggerOverlap(oa.Owner, ob.Owner);
            return false;
        }
        return previousNarrowFilter == null || previousNarrowFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
