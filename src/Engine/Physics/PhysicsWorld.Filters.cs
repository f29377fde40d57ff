using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Armorfield.Engine;

// Which shape pairs may touch: the layer table, joints, triggers and the terrain's own contacts.
internal sealed partial class PhysicsWorld
{
    // ---- filters ----

    // Pairs of layers that ignore each other and hinged pairs never get here: the broad phase's own
    // filter (below) has turned them away.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightFieldProxy ha) return CollideTerrain(ha, proxyB);
        if (proxyB is HeightFieldProxy hb) return CollideTerrain(hb, proxyA);
        if (proxyA is not IOwnedShape oa || proxyB is not IOwnedShape ob) return true;
        var ca = oa.Owner;
        var cb = ob.Owner;
        var ra = ca.Body;
        var rb = cb.Body;
        if ((ra != null && !ra.DetectCollisions) || (rb != null && !rb.DetectCollisions)) return false;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            // Jitter only looks closer when a dynamic body is in the pair; a trigger hears a kinematic
            // body or meets a static collider from its own kinematic body as well, so it is tested here.
            if ((ra != null || rb != null) && proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb
                && !SleepersAlreadyMet(sa, sb, ca, cb) && Overlap(sa, sb))
                NoteTriggerOverlap(ca, cb);
            return false;
        }
        return true;
    }

    // Jitter drops a listed pair of two sleeping shapes at a step that changes from run to run (its pair
    // list is laid out by hashes seeded per process) and lists it again only once a body has woken, after
    // that step's look for overlaps. So a pair of sleepers that already overlapped is never looked at:
    // the report carries it over while both sleep. One never met before (a collider just placed) is.
    bool SleepersAlreadyMet(RigidBodyShape sa, RigidBodyShape sb, Collider ca, Collider cb)
        => !sa.RigidBody.Data.IsActive && !sb.RigidBody.Data.IsActive && triggersBefore.ContainsKey(Key(ca, cb));

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    bool CollideTerrain(HeightFieldProxy terrain, IDynamicTreeProxy other)
    {
        // A body's primitive is the common case, told by its exact class before the interface is asked.
        RigidBodyShape shape;
        Collider c;
        if (other is OwnedShape primitive) (shape, c) = (primitive, primitive.Owner);
        else if (other is RigidBodyShape s && other is IOwnedShape owned) (shape, c) = (s, owned.Owner);
        else return false;
        var body = shape.RigidBody;
        if (body == null || !body.IsActive || c.Body == null || !c.Body.DetectCollisions) return false;
        if (c.IsTrigger)
        {
            if (terrain.Overlaps(shape)) NoteTriggerOverlap(c, terrain.Owner);
            return false;
        }
        if (body.MotionType != MotionType.Dynamic) return false;
        terrain.Collide(J, shape);
        return false;
    }

    // ---- the broad phase's list of pairs ----

    // Pairs that can never touch stay out of the broad phase's list altogether: hinged pairs (a tank's
    // wheels all overlap its hull) and pairs of layers that ignore each other (a tank's armour plates
    // overlap its wheels and the ground), and pairs of static colliders (the terrain overlaps every
    // one on the map). Otherwise each would be looked at and turned away every step. The list is made again before a step whenever the hinged pairs or the layer rules changed.
    // Called for every listed pair every step and for every leaf a moved proxy passes in the tree, so the
    // common pairs (a body's primitive against another's or against the terrain) are told by exact class.
    bool BroadPhaseKeeps(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is OwnedShape sa)
        {
            if (b is OwnedShape sb)
                return sa.RigidBody != sb.RigidBody && (sa.OnBody || sb.OnBody) && LayersMeet(sa.Layer, sb.Layer)
                       && !Hinged(sa.RigidBody, sb.RigidBody);
            if (b is HeightFieldProxy tb) return sa.OnBody && LayersMeet(tb.Owner.GameObject.Layer, sa.Layer);
        }
        else if (a is HeightFieldProxy ta && b is OwnedShape ob) return ob.OnBody && LayersMeet(ta.Owner.GameObject.Layer, ob.Layer);
        if (!Jitter2.World.DefaultDynamicTreeFilter(a, b)) return false;
        var ca = ProxyOwner(a);
        var cb = ProxyOwner(b);
        if (ca == null || cb == null) return true;
        return Meet(ca, cb) && (a is not RigidBodyShape ra || b is not RigidBodyShape rb || !Hinged(ra.RigidBody, rb.RigidBody));
    }

    // Two colliders without bodies (the terrain among them) never meet; a body added later brings new
    // shapes, which are filtered afresh. The layers are the world's own table, not the one looked up
    // through the current world.
    bool Meet(Collider ca, Collider cb)
        => (ca.Body != null || cb.Body != null) && LayersMeet(ca.GameObject.Layer, cb.GameObject.Layer);

    bool LayersMeet(int a, int b) => (ignoreLayers[a] & (1u << b)) == 0;

    bool Hinged(JBody a, JBody b) => jointPairs.Count != 0 && jointPairs.ContainsKey(PairKey(a.RigidBodyId, b.RigidBodyId));

    // Exact class tests first: they are cheaper than the interface's.
    static Collider? ProxyOwner(IDynamicTreeProxy p) => p switch
    {
        OwnedShape o => o.Owner,
        HeightFieldProxy t => t.Owner,
        IOwnedShape o => o.Owner,
        _ => null,
    };

    bool broadPhasePairsStale;

    void RefreshBroadPhasePairs()
    {
        if (jointPairChanges.Count == 0 && !broadPhasePairsStale) return;
        jointPairChanges.Clear();
        broadPhasePairsStale = false;
        J.DynamicTree.Filter = BroadPhaseKeeps;
    }

    // ---- changes of layers and of the layer table ----

    bool layerRulesChanged, layerTableChanged;
    readonly List<Collider> relayered = new();

    /// <summary>The layer table changed: any listed pair may have come or gone.</summary>
    internal void NoteLayerTableChanged() => layerRulesChanged = layerTableChanged = true;

    /// <summary>A body's collisions went off: its pairs stay listed (the narrow phase turns them away).</summary>
    internal void NoteCollisionsOff() => layerRulesChanged = true;

    /// <summary>
    /// An object's layer changed. Listed pairs its colliders may no longer make are turned away where the
    /// list is walked; the pairs they now may make are listed by looking afresh around those colliders
    /// alone. A shell fired every few seconds, each given its layer, would otherwise make the whole list
    /// again each time.
    /// </summary>
    internal void NoteLayerChanged(GameObject go)
    {
        layerRulesChanged = true;
        foreach (var c in go.GetComponents<Collider>())
        {
            relayered.Add(c);
            foreach (var s in c.Shapes)
                if (s is OwnedShape owned) owned.Layer = go.Layer;
        }
    }

    void ListPairsOfRelayered()
    {
        if (layerTableChanged)
        {
            broadPhasePairsStale = true;
            layerTableChanged = false;
        }
        else
        {
            foreach (var c in relayered)
            {
                if (!c.InWorld) continue;
                if (c is TerrainCollider { Proxy: { } terrain }) J.DynamicTree.Update(terrain);
                foreach (var shape in c.Shapes)
                    if (shape.RigidBody != null) J.DynamicTree.Update(shape);
            }
        }
        relayered.Clear();
    }

    /// <summary>Whether two colliders may touch by their layers and their bodies' collision switches.</summary>
    static bool LayersMeet(Collider a, Collider b)
        => !Physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer)
           && a.Body is not { DetectCollisions: false } && b.Body is not { DetectCollisions: false };

    /// <summary>
    /// The broad phase keeps a contact it has once let through, so after a layer change (or a body's
    /// collisions switched off) the contacts of pairs that may no longer meet are removed here, and
    /// their bodies woken to part.
    /// </summary>
    void DropContactsOfIgnoredLayers()
    {
        if (!layerRulesChanged) return;
        layerRulesChanged = false;
        ListPairsOfRelayered();
        var doomed = new HashSet<Arbiter>();
        foreach (var rb in bodies)
        {
            foreach (var arbiter in rb.J!.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                var c1 = OwnerOf(cd.Key.Key1);
                var c2 = OwnerOf(cd.Key.Key2);
                if (c1 != null && c2 != null && !LayersMeet(c1, c2)) doomed.Add(arbiter);
            }
        }
        // Removed in the order of their keys, not of the sets' object hashes, which change from run to run:
        // the order of removal is the order of Jitter's contact buffer that the contact callbacks follow.
        foreach (var arbiter in doomed.OrderBy(a => a.Handle.Data.Key.Key1).ThenBy(a => a.Handle.Data.Key.Key2))
        {
            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            J.Remove(arbiter);
            if (b1.MotionType == MotionType.Dynamic && !b1.IsActive) b1.SetActivationState(true);
            if (b2.MotionType == MotionType.Dynamic && !b2.IsActive) b2.SetActivationState(true);
        }
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        return previousNarrowFilter == null || previousNarrowFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
