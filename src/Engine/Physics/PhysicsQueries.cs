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
        var hits = QueryScratch.Current.Hits;
        RaycastAll(origin, direction, hits, maxDistance, layerMask, queryTriggerInteraction);
        bool any = hits.Count > 0;
        hitInfo = any ? hits[0] : default;
        hits.Clear();
        return any;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first; one that holds the ray's origin is not among them.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hits = QueryScratch.Current.Hits;
        RaycastAll(origin, direction, hits, maxDistance, layerMask, queryTriggerInteraction);
        return QueryScratch.Copy(hits);
    }

    /// <summary>
    /// <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into the caller's list (cleared first),
    /// for queries made every step; returns how many hits it holds.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        var w = Ready();
        if (w == null || !Usable(origin, ref direction, ref maxDistance)) return 0;
        var q = QueryScratch.Current.Begin(results, origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        try
        {
            w.J.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, q.RayPre, q.RayPost, out _, out _, out _);
        }
        finally { q.End(); }
        foreach (var t in w.Terrains)
        {
            if (t.Proxy == null || !Admits(t, layerMask, queryTriggerInteraction)) continue;
            if (t.Proxy.Ray(origin, direction, maxDistance, out var n, out float dist))
                results.Add(new RaycastHit { Collider = t, Distance = dist, Point = origin + direction * dist, Normal = n });
        }
        SortNearest(results);
        return results.Count;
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
        var hits = QueryScratch.Current.Hits;
        SphereCastAll(origin, radius, direction, hits, maxDistance, layerMask, queryTriggerInteraction);
        // A sphere that starts inside a collider does not report it.
        foreach (var h in hits)
        {
            if (h.Distance <= 0f) continue;
            hitInfo = h;
            break;
        }
        hits.Clear();
        return hitInfo.Collider != null;
    }

    /// <summary>Every collider a sphere meets when swept along the ray, nearest first; ones it starts in have distance 0.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hits = QueryScratch.Current.Hits;
        SphereCastAll(origin, radius, direction, hits, maxDistance, layerMask, queryTriggerInteraction);
        return QueryScratch.Copy(hits);
    }

    /// <summary>
    /// <see cref="SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggerInteraction)"/> into the caller's list
    /// (cleared first); returns how many hits it holds.
    /// </summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        var w = Ready();
        if (w == null || !(radius > 0) || !Usable(origin, ref direction, ref maxDistance)) return 0;
        var o = origin.ToJ();
        var d = direction.ToJ();
        var q = QueryScratch.Current.Begin(results, origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        try
        {
            w.J.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, q.SweepPre, q.SweepPost, out _, out _, out _, out _, out _);
        }
        finally { q.End(); }
        foreach (var t in w.Terrains)
        {
            if (t.Proxy == null || !Admits(t, layerMask, queryTriggerInteraction)) continue;
            if (t.Proxy.SphereSweep(origin, radius, direction, maxDistance, out var p, out var n, out float dist))
                results.Add(new RaycastHit { Collider = t, Distance = dist, Point = p, Normal = n });
        }
        SortNearest(results);
        return results.Count;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = QueryScratch.Current.Colliders;
        bool any = OverlapSphere(position, radius, found, layerMask, queryTriggerInteraction) > 0;
        found.Clear();
        return any;
    }

    /// <summary>Every collider touching or inside the sphere, each once.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = QueryScratch.Current.Colliders;
        OverlapSphere(position, radius, found, layerMask, queryTriggerInteraction);
        return QueryScratch.Copy(found);
    }

    /// <summary>
    /// <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/> into the caller's list (cleared first);
    /// returns how many colliders it holds.
    /// </summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        var w = Ready();
        if (w == null || !(radius >= 0) || !JitterMath.IsFinite(position)) return 0;
        var scratch = QueryScratch.Current;
        var seen = scratch.Seen;
        var candidates = scratch.Candidates;
        seen.Clear();
        candidates.Clear();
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
            results.Add(c);
        }
        candidates.Clear();
        if (results.Count > 1) results.Sort(ById);
        foreach (var t in w.Terrains)
        {
            if (t.Proxy == null || seen.Contains(t) || !Admits(t, layerMask, queryTriggerInteraction)) continue;
            if (t.Proxy.OverlapSphere(position, radius)) results.Add(t);
        }
        seen.Clear();
        return results.Count;
    }

    static readonly Comparison<Collider> ById = (a, b) => a.Id.CompareTo(b.Id);

    // The tree hands hits and candidates over in an order of its own shape, which follows the order
    // bodies went to sleep and woke in; the collider's number settles ties, so that the same battle
    // meets the same collider first every run.
    static readonly Comparison<RaycastHit> NearestFirst = (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);

    static void SortNearest(List<RaycastHit> hits)
    {
        if (hits.Count > 1) hits.Sort(NearestFirst);
    }

    /// <summary>
    /// One thread's query filters, made once and pointed at each query's mask and list in turn, so that a
    /// query made every step builds no closures; with the lists the array-returning forms fill before copying.
    /// </summary>
    sealed class QueryScratch
    {
        [ThreadStatic] static QueryScratch? current;
        public static QueryScratch Current => current ??= new QueryScratch();

        public readonly List<RaycastHit> Hits = new();
        public readonly List<Collider> Colliders = new();
        public readonly HashSet<Collider> Seen = new();
        public readonly List<IDynamicTreeProxy> Candidates = new();
        public readonly DynamicTree.RayCastFilterPre RayPre;
        public readonly DynamicTree.RayCastFilterPost RayPost;
        public readonly DynamicTree.SweepCastFilterPre SweepPre;
        public readonly DynamicTree.SweepCastFilterPost SweepPost;

        List<RaycastHit>? into;
        Vector3 origin, direction;
        float maxDistance;
        int layerMask;
        QueryTriggerInteraction triggers;

        QueryScratch()
        {
            RayPre = Admitted;
            SweepPre = Admitted;
            RayPost = RayHit;
            SweepPost = SweepHit;
        }

        /// <summary>Points the filters at one query; a query made while another runs gets its own.</summary>
        public QueryScratch Begin(List<RaycastHit> results, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
        {
            var q = into == null ? this : new QueryScratch();
            q.into = results;
            q.origin = origin;
            q.direction = direction;
            q.maxDistance = maxDistance;
            q.layerMask = layerMask;
            q.triggers = triggers;
            return q;
        }

        public void End() => into = null;

        /// <summary>The scratch list's items as an array of their own, leaving the list empty.</summary>
        public static T[] Copy<T>(List<T> items)
        {
            if (items.Count == 0) return Array.Empty<T>();
            var copy = items.ToArray();
            items.Clear();
            return copy;
        }

        bool Admitted(IDynamicTreeProxy proxy) => proxy is IOwnedShape s && Admits(s.Owner, layerMask, triggers);

        bool RayHit(DynamicTree.RayCastResult result)
        {
            // Jitter answers a ray that starts inside a shape with distance 0 and no normal; such a collider is not met.
            if (result.Lambda <= 0f && result.Normal.LengthSquared() < 1e-12f) return false;
            if (result.Entity is IOwnedShape s && result.Lambda <= maxDistance)
                into!.Add(new RaycastHit { Collider = s.Owner, Distance = result.Lambda, Point = origin + direction * result.Lambda, Normal = Vec3.Normalize(result.Normal.ToV()) });
            return false;
        }

        bool SweepHit(DynamicTree.SweepCastResult result)
        {
            if (result.Entity is IOwnedShape s && result.Lambda <= maxDistance)
            {
                var n = Vec3.Normalize(result.Normal.ToV());
                if (Vector3.Dot(n, direction) > 0) n = -n;
                // Jitter gives the contact on the sphere where the sweep began; the sphere meets the
                // collider that far along the sweep.
                float lambda = Math.Max(0f, result.Lambda);
                into!.Add(new RaycastHit { Collider = s.Owner, Distance = lambda, Point = result.PointA.ToV() + direction * lambda, Normal = n });
            }
            return false;
        }
    }
}
