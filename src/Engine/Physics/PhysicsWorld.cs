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
    /// <summary>The physics of the current world, made on first use and installed as its stepper.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var w = World.Current;
            return w.PhysicsWorld ??= new PhysicsWorld(w);
        }
    }

    internal static PhysicsWorld? IfExists => World.Current.PhysicsWorld;

    readonly World owner;
    readonly uint[] ignoreLayers;
    internal readonly Jitter2.World J;
    readonly INarrowPhaseFilter? previousNarrowFilter;

    readonly List<Rigidbody> bodies = new();
    bool bodyOrderDirty;
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<Collider> staticColliders = new();
    readonly List<Collider> movedStatics = new();
    internal readonly List<TerrainCollider> Terrains = new();
    internal readonly List<HingeJoint> Joints = new();
    readonly Dictionary<long, int> jointPairs = new();
    internal readonly Dictionary<ulong, Collider> ShapeOwners = new();
    float stepDt = 0.02f;
    internal const float DefaultFriction = 0.6f;

    const int VelocityRelaxations = 1;

    internal float SubstepDt => stepDt / Math.Max(1, J.SubstepCount);

    PhysicsWorld(World owner)
    {
        this.owner = owner;
        ignoreLayers = owner.PhysicsSettings.IgnoreLayers;
        J = new Jitter2.World
        {
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Math.Max(1, Physics.SubstepCount),
            Gravity = Physics.Gravity.ToJ(),
        };
        // After the bodies move, one pass over the contacts without position correction takes out the
        // push that correction gave them; Jitter's four passes cost more and change next to nothing.
        J.SolverIterations = (Math.Max(1, Physics.DefaultSolverIterations), VelocityRelaxations);
        // Friction 0.6 on every surface, terrain included (the null body stands for it).
        J.NullBody.Friction = DefaultFriction;
        previousNarrowFilter = J.NarrowPhaseFilter;
        J.NarrowPhaseFilter = this;
        J.BroadPhaseFilter = this;
        J.DynamicTree.Filter = BroadPhaseKeeps;
        J.PreSubStep += PreSubStep;
        J.PostSubStep += PostSubStep;
        J.PostStep += PostStep;
        owner.Physics ??= this;
        Physics.SleepThresholdChanged += OnSleepThresholdChanged;
        Physics.LayerTableChanged += OnLayerTableChanged;
    }

    /// <summary>Lets go of the Jitter world (its memory is unmanaged) when a fresh world replaces this one.</summary>
    internal void Shutdown()
    {
        Physics.SleepThresholdChanged -= OnSleepThresholdChanged;
        Physics.LayerTableChanged -= OnLayerTableChanged;
        foreach (var rb in bodies)
        {
            rb.J = null;
            rb.InWorld = false;
            foreach (var c in rb.Parts) { c.InWorld = false; c.Body = null; c.Shapes.Clear(); }
            rb.Parts.Clear();
        }
        foreach (var c in staticColliders) { c.InWorld = false; c.StaticBody = null; c.Shapes.Clear(); Unwatch(c); }
        foreach (var t in Terrains) { t.InWorld = false; t.Proxy = null; }
        bodies.Clear();
        staticColliders.Clear();
        movedStatics.Clear();
        Terrains.Clear();
        Joints.Clear();
        ShapeOwners.Clear();
        J.Dispose();
    }

    void OnLayerTableChanged()
    {
        if (owner.PhysicsWorld == this) NoteLayerTableChanged();
    }

    void OnSleepThresholdChanged()
    {
        if (owner.PhysicsWorld != this) return;
        foreach (var rb in bodies) ApplySleep(rb);
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.InWorld) return;
        var b = J.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.Friction = rb.Friction;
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
        Place(b, pos + Vector3.Transform(com, rot), rot);
        rb.LastVersion = t.Version;
    }

    void AddPartShape(Rigidbody rb, Collider c, Vector3 bodyPos, Quaternion invBodyRot)
    {
        var ct = c.Transform;
        c.BuiltScale = ct.LossyScale;
        var prim = c.CreatePrimitive(c.BuiltScale, out var center);
        c.LastVersion = ct.Version;
        if (prim == null) return;
        var relRot = Quaternion.Normalize(invBodyRot * ct.Rotation);
        var translation = Vector3.Transform(ct.Position - bodyPos, invBodyRot) + Vector3.Transform(center, relRot) - rb.ComLocal;
        var shape = new OwnedShape(c, prim, translation.ToJ(), relRot.ToJMatrix(), onBody: true);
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
        // Each set refreshes the shape's box: a turret its script holds where it was changes neither.
        var moved = translation.ToJ();
        var turned = relRot.ToJMatrix();
        if (shape.Translation != moved) shape.Translation = moved;
        if (shape.Transformation != turned) shape.Transformation = turned;
        // The step refreshes the boxes of awake bodies' proxies only: a turret turning on a hull at rest
        // joins them (and leaves with its body's next sleep). Moving it in the tree at once, every step,
        // cost more than all the awake proxies together.
        if (rb.J is { IsActive: false }) J.DynamicTree.ActivateProxy(shape);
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
        b.Friction = c.Friction;
        var t = c.Transform;
        Place(b, t.Position, t.Rotation);
        c.StaticBody = b;
        c.Body = null;
        AddStaticShapes(c, b);
        staticColliders.Add(c);
        // Static colliders are many and seldom move: each is looked at only after its transform moved.
        c.StaticWatch = () =>
        {
            if (c.StaticMoved) return;
            c.StaticMoved = true;
            movedStatics.Add(c);
        };
        t.PoseWatch += c.StaticWatch;
    }

    static void Unwatch(Collider c)
    {
        c.Transform.PoseWatch -= c.StaticWatch;
        c.StaticWatch = null;
        c.StaticMoved = false;
    }

    void AddStaticShapes(Collider c, JBody b)
    {
        var t = c.Transform;
        c.BuiltScale = t.LossyScale;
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
            var prim = c.CreatePrimitive(c.BuiltScale, out var center);
            if (prim != null)
            {
                var shape = new OwnedShape(c, prim, center.ToJ(), JMatrix.Identity, onBody: false);
                b.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(shape);
                ShapeOwners[shape.ShapeId] = c;
            }
        }
        c.LastVersion = t.Version;
    }

    /// <summary>A static collider's shapes made again where its transform now is (moved, scaled or resized).</summary>
    void RebuildStatic(Collider c)
    {
        var b = c.StaticBody!;
        // The static body holds this collider's shapes only (a mesh may hold thousands).
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
        var t = c.Transform;
        Place(b, t.Position, t.Rotation);
        AddStaticShapes(c, b);
    }

    /// <summary>
    /// New settings for a collider in the world (size, centre, radius, trigger, mesh). It keeps its
    /// place in the contact bookkeeping, so a pair that still touches stays and one that no longer
    /// does exits, rather than entering a second time.
    /// </summary>
    internal void Reshape(Collider c)
    {
        if (!c.InWorld) return;
        if (c is TerrainCollider terrain)
        {
            if (terrain.Proxy != null) J.DynamicTree.RemoveProxy(terrain.Proxy);
            terrain.Proxy = null;
            Terrains.Remove(terrain);
            AddTerrain(terrain);
            return;
        }
        if (c.Body is { } rb)
        {
            if (c is MeshCollider { IsStaticSurface: true })
                Debug.Engine(LogLevel.Warning, $"A non-convex mesh collider on moving body '{rb.Name}' ('{c.Name}') is treated as convex.");
            MarkDirty(rb);
            return;
        }
        if (c.StaticBody != null) RebuildStatic(c);
    }

    /// <summary>
    /// Follows a change of a part's scale. A trigger (a sensor that grows with speed) is resized in
    /// place; a solid part changes the body's mass and centre, so the caller rebuilds the body (true).
    /// </summary>
    bool Rescale(Rigidbody rb, Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (scale == c.BuiltScale) return false;
        if (!c.IsTrigger || c.Shapes.Count != 1 || c.Shapes[0] is not OwnedShape shape || !c.Resize(shape.OriginalShape, scale)) return true;
        c.BuiltScale = scale;
        UpdatePartPose(rb, c);
        J.DynamicTree.Update(shape);
        return false;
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
        Unwatch(c);
    }

    // ---- joints ----

    static long PairKey(ulong a, ulong b) => a < b ? (long)(a * 0x9E3779B97F4A7C15UL ^ b) : (long)(b * 0x9E3779B97F4A7C15UL ^ a);

    internal void AddJointPair(JBody a, JBody b)
    {
        long k = PairKey(a.RigidBodyId, b.RigidBodyId);
        bool had = jointPairs.TryGetValue(k, out int n);
        jointPairs[k] = n + 1;
        if (!had) NoteJointPairChange(k);
    }

    internal void RemoveJointPair(JBody a, JBody b)
    {
        long k = PairKey(a.RigidBodyId, b.RigidBodyId);
        if (!jointPairs.TryGetValue(k, out int n)) return;
        if (n <= 1)
        {
            jointPairs.Remove(k);
            NoteJointPairChange(k);
        }
        else jointPairs[k] = n - 1;
    }

    // Hinged pairs whose joints came or went since the broad phase last made its list of pairs; a joint
    // rebuilt within one step (removed and made again) changes nothing.
    readonly HashSet<long> jointPairChanges = new();

    void NoteJointPairChange(long key)
    {
        if (!jointPairChanges.Remove(key)) jointPairChanges.Add(key);
    }

    // ---- moving things from code ----

    /// <summary>Takes the transform's pose now (a teleport); the velocity is kept.</summary>
    internal void SyncFromTransform(Rigidbody rb)
    {
        if (rb.J == null) return;
        if (rb.ShapesDirty) { RebuildShapes(rb); return; }
        var t = rb.Transform;
        var rot = t.Rotation;
        Place(rb.J, t.Position + Vector3.Transform(rb.ComLocal, rot), rot);
        rb.LastVersion = t.Version;
        if (!rb.J.IsActive) rb.J.SetActivationState(true);
    }

    /// <summary>
    /// Sets a body's pose. Jitter moves a body through its tree (and forgets its contacts) on each pose
    /// set, so the position goes in as data and the orientation's set moves the body once for both: a
    /// shell turned nose first every frame, its box stretched by its speed, cost two moves through the
    /// whole tree.
    /// </summary>
    static void Place(JBody b, Vector3 position, Quaternion rotation)
    {
        b.Data.Position = position.ToJ();
        b.Orientation = rotation.ToJ();
    }
}
