using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Armorfield.Engine;

// One fixed step: code-made changes in, the Jitter step, poses out.
internal sealed partial class PhysicsWorld
{
    // ---- the step ----

    public void Step(float dt)
    {
        if (!(dt > 0)) return;
        stepDt = dt;
        J.SubstepCount = Math.Max(1, Physics.SubstepCount);
        J.Gravity = Physics.Gravity.ToJ();
        SyncIn(dt);
        DropContactsOfIgnoredLayers();
        RefreshBroadPhasePairs();
        substepsDone = 0;
        contactsGathered = false;
        J.Step(dt, false);
        WriteBack();
        FinishKinematicMoves();
        ReportJointBreaks();
        ReportContacts();
    }

    bool hierarchyChanged = true;

    /// <summary>Some object was given another parent: the depths that order the bodies are looked at again.</summary>
    internal void NoteHierarchyChanged() => hierarchyChanged = true;

    void SyncIn(float dt)
    {
        EnsureAllShapes();
        // Poses are written parents first; a body moved to another parent changes that order.
        if (hierarchyChanged)
        {
            hierarchyChanged = false;
            foreach (var rb in bodies)
            {
                int depth = Depth(rb.Transform);
                if (depth == rb.Depth) continue;
                rb.Depth = depth;
                bodyOrderDirty = true;
            }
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
        var gravityPerSubstep = J.Gravity * (dt / J.SubstepCount);
        foreach (var rb in bodies)
        {
            var b = rb.J!;
            var t = rb.Transform;
            if (Blown(b))
            {
                // The solver blew this body up (wedged deep between others): it goes back where it last stood
                // (its object kept that pose), at rest, instead of failing the step's collision tests.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                SyncFromTransform(rb);
            }
            if (t.Version != rb.LastVersion)
            {
                bool rebuild = false;
                foreach (var c in rb.Parts) rebuild |= Rescale(rb, c);
                if (rebuild) RebuildShapes(rb);
                else
                {
                    SyncFromTransform(rb);
                    foreach (var c in rb.Parts) if (c.GameObject != rb.GameObject) UpdatePartPose(rb, c);
                }
            }
            else
            {
                foreach (var c in rb.Parts)
                {
                    if (c.Transform.Version == c.LastVersion) continue;
                    if (Rescale(rb, c)) { RebuildShapes(rb); break; }
                    UpdatePartPose(rb, c);
                }
            }
            if (rb.IsKinematic) KinematicVelocity(rb, dt);
            else
            {
                if (rb.ForceSum != Vector3.Zero || rb.TorqueSum != Vector3.Zero) ApplyForces(rb, b, dt);
                if (b.IsActive) ApplyDrag(rb, b, dt);
                // Jitter works out each substep's gravity at the end of the step before, so a body made
                // since then (or a gravity just changed) would float through this one. Forces reach the
                // velocity above, so gravity is all the substeps add.
                ref var d = ref b.Data;
                d.DeltaVelocity = b.AffectedByGravity ? gravityPerSubstep : JVector.Zero;
                d.DeltaAngularVelocity = JVector.Zero;
            }
            ref var data = ref b.Data;
            rb.AwakeInStep = data.IsActive;
            rb.PreVelocity = data.Velocity.ToV();
            rb.PreAngularVelocity = data.AngularVelocity.ToV();
            if (rb.SolverIterations > iterations) iterations = rb.SolverIterations;
        }
        var (solver, relax) = J.SolverIterations;
        if (solver != iterations) J.SolverIterations = (iterations, relax);
        foreach (var c in movedStatics)
        {
            c.StaticMoved = false;
            if (c.StaticBody == null) continue;
            var t = c.Transform;
            if (t.Version == c.LastVersion) continue;
            if (t.LossyScale != c.BuiltScale) { RebuildStatic(c); continue; }
            c.LastVersion = t.Version;
            Place(c.StaticBody, t.Position, t.Rotation);
        }
        movedStatics.Clear();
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
        {
            if (float.IsPositiveInfinity(rb.AngularDrag) && !rb.IsKinematic) rb.J!.Data.AngularVelocity = JVector.Zero;
            rb.HoldFrozenPosition();
        }
    }

    void PostSubStep(TimeStep ts)
    {
        foreach (var j in Joints) j.GatherImpulse();
        foreach (var rb in bodies)
        {
            var b = rb.J!;
            if (rb.IsKinematic || !b.IsActive) continue;
            rb.HoldFrozenPosition();
            var w = b.AngularVelocity;
            float max = rb.MaxAngularVelocity;
            float len2 = w.LengthSquared();
            if (len2 > max * max && len2 > 0) b.Data.AngularVelocity = w * (max / MathF.Sqrt(len2));
        }
        GatherContactsAfterSolve();
    }

    // x * 0 is 0 for every finite x and NaN for an infinite or NaN one: one test for the whole pose and motion.
    static bool Blown(JBody b)
    {
        ref var d = ref b.Data;
        var q = d.Orientation;
        var zero = d.Position.ToV() * 0f + d.Velocity.ToV() * 0f + d.AngularVelocity.ToV() * 0f
                   + new Vector3(q.X * 0f, q.Y * 0f, q.Z * 0f + q.W * 0f);
        return zero != Vector3.Zero;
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

    // Bodies are written parents first, so by a body's turn every write that moves it (its own and its
    // ancestors') is done: the versions it and its parts carry then are the ones the next sync compares.
    void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var b = rb.J!;
            var t = rb.Transform;
            if (b.IsActive || t.Version != rb.LastVersion)
            {
                var rot = b.Orientation.ToQ();
                var pos = b.Position.ToV() - Vector3.Transform(rb.ComLocal, rot);
                if (JitterMath.IsFinite(pos) && float.IsFinite(rot.W)) t.SetPositionAndRotation(pos, rot);
            }
            rb.LastVersion = t.Version;
            foreach (var c in rb.Parts) c.LastVersion = c.Transform.Version;
        }
    }
}
