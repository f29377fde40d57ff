using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Armorfield.Engine;

// Ray, sweep and overlap queries over the physics world. Every query takes a layer mask (bit n for
// layer n) and answers what the last physics step left in place.
public static partial class Physics
{
    static bool Admits(Collider c, int layerMask, QueryTriggerInteraction q)
    {
        if (!c.IsAlive || (layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !(q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers))) return false;
        return c.Body == null || c.Body.DetectCollisions;
    }

    static PhysicsWorld? Ready()
    {
        var w = PhysicsWorld.IfExists;
        w?.EnsureAllShapes();
        return w;
    }

    static bool Usable(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        direction /= len;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var all = RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        if (all.Length == 0) return false;
        hitInfo = all[0];
        return true;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first; one that holds the ray's origin is not among them.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        if (w == null || !Usable(origin, ref direction, ref maxDistance)) return Array.Empty<RaycastHit>();
        var hits = new List<RaycastHit>();
        var o = origin;
        var d = direction;
        w.J.DynamicTree.RayCast(o.ToJ(), d.ToJ(), maxDistance,
            proxy => proxy is IOwnedShape s && Admits(s.Owner, layerMask, queryTriggerInteraction),
            result =>
            {
                // Jitter answers a ray that starts inside a shape with distance 0 and no normal; such a collider is not met.
                if (result.Lambda <= 0f && result.Normal.LengthSquared() < 1e-12f) return false;
                if (result.Entity is IOwnedShape s && result.Lambda <= maxDistance)
                    hits.Add(new RaycastHit { Collider = s.Owner, Distance = result.Lambda, Point = o + d * result.Lambda, Normal = Vec3.Normalize(result.Normal.ToV()) });
                return false;
            },
            out _, out _, out _);
        foreach (var t in w.Terrains)
        {
            if (t.Proxy == null || !Admits(t, layerMask, queryTriggerInteraction)) continue;
            if (t.Proxy.Ray(o, d, maxDistance, out var n, out float dist))
                hits.Add(new RaycastHit { Collider = t, Distance = dist, Point = o + d * dist, Normal = n });
        }
        return Nearest(hits);
    }

    /// <summary>Whether anything lies on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f) return false;
        return Raycast(start, d / len, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var all = SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        // A sphere that starts inside a collider does not report it.
        foreach (var h in all)
        {
            if (h.Distance <= 0f) continue;
            hitInfo = h;
            return true;
        }
        return false;
    }

    /// <summary>Every collider a sphere meets when swept along the ray, nearest first; ones it starts in have distance 0.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        if (w == null || !(radius > 0) || !Usable(origin, ref direction, ref maxDistance)) return Array.Empty<RaycastHit>();
        var hits = new List<RaycastHit>();
        var o = origin.ToJ();
        var d = direction.ToJ();
        var dir = direction;
        w.J.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance,
            proxy => proxy is IOwnedShape s && Admits(s.Owner, layerMask, queryTriggerInteraction),
            result =>
            {
                if (result.Entity is IOwnedShape s && result.Lambda <= maxDistance)
                {
                    var n = Vec3.Normalize(result.Normal.ToV());
                    if (Vector3.Dot(n, dir) > 0) n = -n;
                    // Jitter gives the contact on the sphere where the sweep began; the sphere meets the
                    // collider that far along the sweep.
                    float lambda = Math.Max(0f, result.Lambda);
                    hits.Add(new RaycastHit { Collider = s.Owner, Distance = lambda, Point = result.PointA.ToV() + dir * lambda, Normal = n });
                }
                return false;
            },
            out _, out _, out _, out _, out _);
        foreach (var t in w.Terrains)
        {
            if (t.Proxy == null || !Admits(t, layerMask, queryTriggerInteraction)) continue;
            if (t.Proxy.SphereSweep(origin, radius, dir, maxDistance, out var p, out var n, out float dist))
                hits.Add(new RaycastHit { Collider = t, Distance = dist, Point = p, Normal = n });
        }
        return Nearest(hits);
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;

    /// <summary>Every collider touching or inside the sphere, each once.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        if (w == null || !(radius >= 0) || !JitterMath.IsFinite(position)) return Array.Empty<Collider>();
        var found = new List<Collider>();
        var seen = new HashSet<Collider>();
        var candidates = new List<IDynamicTreeProxy>();
        var box = new JBoundingBox((position - new Vector3(radius)).ToJ(), (position + new Vector3(radius)).ToJ());
        w.J.DynamicTree.Query(candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-4f));
        foreach (var proxy in candidates)
        {
            if (proxy is not IOwnedShape owned || proxy is not RigidBodyShape shape) continue;
            var c = owned.Owner;
            if (seen.Contains(c) || !Admits(c, layerMask, queryTriggerInteraction)) continue;
            var body = shape.RigidBody;
            // The sphere sits at the origin; the shape is placed relative to it.
            var orientation = body.Orientation;
            var offset = (body.Position.ToV() - position).ToJ();
            if (!NarrowPhase.Overlap(in sphere, in shape, in orientation, in offset)) continue;
            seen.Add(c);
            found.Add(c);
        }
        if (found.Count > 1) found.Sort((a, b) => a.Id.CompareTo(b.Id));
        foreach (var t in w.Terrains)
        {
            if (t.Proxy == null || seen.Contains(t) || !Admits(t, layerMask, queryTriggerInteraction)) continue;
            if (t.Proxy.OverlapSphere(position, radius)) found.Add(t);
        }
        return found.ToArray();
    }

    // The tree hands hits and candidates over in an order of its own shape, which follows the order
    // bodies went to sleep and woke in; the collider's number settles ties, so that the same battle
    // meets the same collider first every run.
    static RaycastHit[] Nearest(List<RaycastHit> hits)
    {
        if (hits.Count > 1) hits.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return hits.ToArray();
    }
}
