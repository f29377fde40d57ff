using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Armorfield.Engine;

/// <summary>A triangle as a support map, in world coordinates.</summary>
internal struct SupportTriangle : ISupportMappable
{
    public JVector A, B, C;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public void GetCenter(out JVector point) => point = (1f / 3f) * (A + B + C);
}

/// <summary>
/// The broad-phase stand-in for a terrain: one box over the whole height field. Pairs with it are
/// resolved by testing the shape against just the triangles of the cells under the shape.
/// </summary>
internal sealed class HeightFieldProxy : IDynamicTreeProxy, IRayCastable
{
    public readonly TerrainCollider Owner;
    public readonly HeightField Field;
    public readonly ulong FirstId;
    Vector3 origin;

    public HeightFieldProxy(TerrainCollider owner, HeightField field)
    {
        Owner = owner;
        Field = field;
        (FirstId, _) = Jitter2.World.RequestId(2 * (field.ResolutionX - 1) * (field.ResolutionZ - 1));
        Place(owner.Origin);
    }

    public int SetIndex { get; set; } = -1;
    public int NodePtr { get; set; }
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }

    public Vector3 Origin => origin;

    public void Place(Vector3 worldOrigin)
    {
        origin = worldOrigin;
        var min = new Vector3(0, Field.MinHeight - 1f, 0) + origin;
        var max = new Vector3(Field.SizeX, Field.MaxHeight + 1f, Field.SizeZ) + origin;
        WorldBoundingBox = new JBoundingBox(min.ToJ(), max.ToJ());
    }

    public bool CellRange(Vector3 worldMin, Vector3 worldMax, out int i0, out int j0, out int i1, out int j1)
    {
        var lo = worldMin - origin;
        var hi = worldMax - origin;
        i0 = Math.Max(0, (int)MathF.Floor(lo.X / Field.CellX));
        j0 = Math.Max(0, (int)MathF.Floor(lo.Z / Field.CellZ));
        i1 = Math.Min(Field.ResolutionX - 2, (int)MathF.Floor(hi.X / Field.CellX));
        j1 = Math.Min(Field.ResolutionZ - 2, (int)MathF.Floor(hi.Z / Field.CellZ));
        return i0 <= i1 && j0 <= j1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Triangle(int i, int j, int half, out SupportTriangle t, out JVector normal)
    {
        Field.CellTriangles(i, j, out var a, out var b, out var c, out var d);
        a += origin; b += origin; c += origin; d += origin;
        if (half == 0) { t.A = a.ToJ(); t.B = c.ToJ(); t.C = b.ToJ(); }
        else { t.A = a.ToJ(); t.B = d.ToJ(); t.C = c.ToJ(); }
        var n = Vector3.Cross(t.B.ToV() - t.A.ToV(), t.C.ToV() - t.A.ToV());
        normal = Vector3.Normalize(n).ToJ();
    }

    /// <summary>Registers the contacts of a moving shape with the triangles under it.</summary>
    public void Collide(Jitter2.World world, RigidBodyShape shape)
    {
        if (shape is OwnedShape { OriginalShape: SphereShape sphere } owned)
        {
            CollideSphere(world, owned, sphere.Radius);
            return;
        }
        Touch(shape, world);
    }

    /// <summary>Whether a body's shape (a trigger passing over the ground) touches the surface or lies below it.</summary>
    public bool Overlaps(RigidBodyShape shape) => Touch(shape, null);

    /// <summary>
    /// Tests a convex shape against the triangles of the cells under it. With a world, every touching
    /// triangle registers its contact; without one, the first touch (or the shape sunk below a cell)
    /// answers.
    /// </summary>
    bool Touch(RigidBodyShape shape, Jitter2.World? world)
    {
        var box = shape.WorldBoundingBox;
        if (!CellRange(box.Min.ToV(), box.Max.ToV(), out int i0, out int j0, out int i1, out int j1)) return false;
        var body = shape.RigidBody;
        ref var data = ref body.Data;
        var orientation = data.Orientation;
        var position = data.Position;
        // The shape's own lowest point, not its box's: a tilted hull's box reaches far below its belly.
        float bottom = Deepest(shape, orientation, position, JVector.UnitY).Y - origin.Y;
        float middle = 0.5f * (box.Min.Y + box.Max.Y) - origin.Y;
        bool touched = false;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                if (Field.CellMax(i, j) < bottom) continue;
                if (world == null && middle < Field.CellMin(i, j)) return true;
                for (int half = 0; half < 2; half++)
                {
                    Triangle(i, j, half, out var tri, out var normal);
                    // A shape wholly above the triangle's plane cannot touch it: most cells under a hull
                    // end here, the box test first, then the shape's own deepest point along the
                    // normal, without the costlier convex test.
                    if (AboveFace(box, tri.A, normal)) continue;
                    if (JVector.Dot(Deepest(shape, orientation, position, normal) - tri.A, normal) > 0f) continue;
                    if (world == null)
                    {
                        if (NarrowPhase.Overlap(in tri, in shape, in orientation, in position)) return true;
                        continue;
                    }
                    if (!NarrowPhase.MprEpa(in tri, in shape, in orientation, in position,
                            out var pA, out var pB, out _, out float _, 1e-6f)) continue;
                    ulong id = FirstId + (ulong)(2 * (j * (Field.ResolutionX - 1) + i) + half);
                    world.RegisterContact(id, shape.ShapeId, world.NullBody, body, in pA, in pB, in normal, ContactData.SolveMode.None);
                    touched = true;
                }
            }
        }
        return touched;
    }

    /// <summary>The point of a body's shape furthest against <paramref name="up"/>, in world space.</summary>
    static JVector Deepest(RigidBodyShape shape, in JQuaternion orientation, in JVector position, in JVector up)
    {
        var down = JVector.ConjugatedTransform(-up, orientation);
        shape.SupportMap(in down, out var local);
        return JVector.Transform(local, orientation) + position;
    }

    /// <summary>Whether every corner of <paramref name="box"/> lies above the plane through <paramref name="onPlane"/>.</summary>
    static bool AboveFace(in JBoundingBox box, in JVector onPlane, in JVector normal)
    {
        // The corner lowest along the normal.
        float x = normal.X >= 0 ? box.Min.X : box.Max.X;
        float y = normal.Y >= 0 ? box.Min.Y : box.Max.Y;
        float z = normal.Z >= 0 ? box.Min.Z : box.Max.Z;
        return normal.X * (x - onPlane.X) + normal.Y * (y - onPlane.Y) + normal.Z * (z - onPlane.Z) > 0f;
    }

    // Spheres (wheels) are the common case: the closest point of each triangle is found directly.
    // Faces under the centre give contacts along their normals; only when no face lies under it
    // (the sphere rides a ridge) do edges and corners push it, so that flat ground has no ghost bumps.
    void CollideSphere(Jitter2.World world, OwnedShape shape, float radius)
    {
        var body = shape.RigidBody;
        ref var data = ref body.Data;
        var center = data.Position.ToV() + Vector3.Transform(shape.Translation.ToV(), data.Orientation.ToQ());
        var r3 = new Vector3(radius);
        if (!CellRange(center - r3, center + r3, out int i0, out int j0, out int i1, out int j1)) return;
        // Cells wholly below the sphere, or wholly above it (with a hair to spare for rounding), are passed over.
        float bottom = center.Y - radius - origin.Y, top = center.Y + radius - origin.Y + 1e-3f;
        // Planes clearly further than a radius are passed over before their normals are made unit.
        float reach = radius * radius * 1.001f;
        Span<(ulong Id, Vector3 Q)> edges = stackalloc (ulong, Vector3)[16];
        int edgeCount = 0;
        bool faceContact = false;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                Field.CellTriangles(i, j, out var a, out var b, out var c, out var d);
                if (Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)) < bottom) continue;
                if (Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)) > top) continue;
                a += origin; b += origin; c += origin; d += origin;
                var toCenter = center - a;
                for (int half = 0; half < 2; half++)
                {
                    var t1 = half == 0 ? c : d;
                    var t2 = half == 0 ? b : c;
                    var n = Vector3.Cross(t1 - a, t2 - a);
                    float along = Vector3.Dot(toCenter, n), n2 = Vector3.Dot(n, n);
                    if (along * along > reach * n2) continue;
                    var face = n / MathF.Sqrt(n2);
                    float height = Vector3.Dot(toCenter, face);
                    if (height >= radius || height < -radius) continue;
                    ulong id = FirstId + (ulong)(2 * (j * (Field.ResolutionX - 1) + i) + half);
                    var q = ClosestOnTriangle(center, a, t1, t2);
                    var onPlane = center - face * height;
                    if ((q - onPlane).LengthSquared() < 1e-8f)
                    {
                        faceContact = true;
                        Register(world, id, shape.ShapeId, body, onPlane, center - face * radius, face);
                    }
                    else if (edgeCount < edges.Length && (center - q).LengthSquared() < radius * radius && height > 0)
                        edges[edgeCount++] = (id, q);
                }
            }
        }
        if (faceContact) return;
        for (int k = 0; k < edgeCount; k++)
        {
            var (id, q) = edges[k];
            var normal = Vector3.Normalize(center - q);
            Register(world, id, shape.ShapeId, body, q, center - normal * radius, normal);
        }
    }

    static void Register(Jitter2.World world, ulong id, ulong shapeId, RigidBody body, Vector3 onGround, Vector3 onBody, Vector3 normal)
    {
        var pA = onGround.ToJ();
        var pB = onBody.ToJ();
        var n = normal.ToJ();
        world.RegisterContact(id, shapeId, world.NullBody, body, in pA, in pB, in n, ContactData.SolveMode.None);
    }

    // Closest point of triangle abc to p (Ericson, Real-Time Collision Detection, 5.1.5).
    static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && (d4 - d3) >= 0 && (d5 - d6) >= 0) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var dir = direction.ToV();
        float len = dir.Length();
        float maxDistance = Field.SizeX + Field.SizeZ + (Field.MaxHeight - Field.MinHeight);
        if (len > 0 && Ray(origin.ToV(), dir / len, maxDistance * 4f, out var n, out float d))
        {
            normal = n.ToJ();
            lambda = d / len;
            return true;
        }
        normal = JVector.Zero;
        lambda = 0;
        return false;
    }

    /// <summary>Nearest hit of a ray (unit direction) from above, walking the cells the ray crosses.</summary>
    public bool Ray(Vector3 from, Vector3 dir, float maxDistance, out Vector3 normal, out float distance)
    {
        normal = default;
        distance = 0;
        // Clip the ray to the terrain's box first.
        var box = WorldBoundingBox;
        if (!ClipToBox(from, dir, box.Min.ToV(), box.Max.ToV(), out float tEnter, out float tExit)) return false;
        tExit = Math.Min(tExit, maxDistance);
        if (tEnter > tExit) return false;

        var local = from - origin;
        float cx = Field.CellX, cz = Field.CellZ;
        var start = local + dir * tEnter;
        int i = Math.Clamp((int)MathF.Floor(start.X / cx), 0, Field.ResolutionX - 2);
        int j = Math.Clamp((int)MathF.Floor(start.Z / cz), 0, Field.ResolutionZ - 2);
        int stepI = dir.X > 0 ? 1 : -1, stepJ = dir.Z > 0 ? 1 : -1;
        float tMaxX = dir.X != 0 ? (((dir.X > 0 ? i + 1 : i) * cx) - local.X) / dir.X : float.PositiveInfinity;
        float tMaxZ = dir.Z != 0 ? (((dir.Z > 0 ? j + 1 : j) * cz) - local.Z) / dir.Z : float.PositiveInfinity;
        float tDeltaX = dir.X != 0 ? cx / Math.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = dir.Z != 0 ? cz / Math.Abs(dir.Z) : float.PositiveInfinity;

        while (true)
        {
            float best = float.PositiveInfinity;
            for (int half = 0; half < 2; half++)
            {
                Triangle(i, j, half, out var tri, out var n);
                if (RayTriangle(from, dir, tri.A.ToV(), tri.B.ToV(), tri.C.ToV(), out float t) && t <= tExit && t < best && Vector3.Dot(dir, n.ToV()) < 0)
                {
                    best = t;
                    normal = n.ToV();
                }
            }
            if (best < float.PositiveInfinity)
            {
                distance = best;
                return true;
            }
            if (tMaxX < tMaxZ)
            {
                if (tMaxX > tExit) return false;
                i += stepI;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > tExit) return false;
                j += stepJ;
                tMaxZ += tDeltaZ;
            }
            if (i < 0 || j < 0 || i > Field.ResolutionX - 2 || j > Field.ResolutionZ - 2) return false;
        }
    }

    /// <summary>
    /// First contact of a sphere swept along a unit direction. The sweep is cut into pieces one cell
    /// long; the triangles under each piece are tested, and the walk stops at the first piece whose
    /// span already contains the best hit found.
    /// </summary>
    public bool SphereSweep(Vector3 from, float radius, Vector3 dir, float maxDistance, out Vector3 point, out Vector3 normal, out float distance)
    {
        point = normal = default;
        distance = float.PositiveInfinity;
        var box = WorldBoundingBox;
        var r3 = new Vector3(radius);
        if (!ClipToBox(from, dir, box.Min.ToV() - r3, box.Max.ToV() + r3, out float tEnter, out float tExit)) return false;
        tExit = Math.Min(tExit, maxDistance);
        if (tEnter > tExit) return false;
        float piece = Math.Min(Field.CellX, Field.CellZ);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var sweep = dir.ToJ();
        var startJ = from.ToJ();
        bool found = false;
        // Cells already tested, so that overlapping pieces do not test a cell twice.
        var seen = new HashSet<int>();
        for (float t0 = Math.Max(0f, tEnter - piece); t0 <= tExit; t0 += piece)
        {
            float t1 = Math.Min(t0 + piece, tExit);
            var p0 = from + dir * t0;
            var p1 = from + dir * t1;
            var min = Vector3.Min(p0, p1) - r3;
            var max = Vector3.Max(p0, p1) + r3;
            if (CellRange(min, max, out int i0, out int j0, out int i1, out int j1))
            {
                float bottom = min.Y - origin.Y;
                for (int j = j0; j <= j1; j++)
                    for (int i = i0; i <= i1; i++)
                    {
                        if (Field.CellMax(i, j) < bottom || !seen.Add(j * Field.ResolutionX + i)) continue;
                        for (int half = 0; half < 2; half++)
                        {
                            Triangle(i, j, half, out var tri, out var n);
                            if (!NarrowPhase.Sweep(in tri, in sphere, in identity, in startJ, in sweep,
                                    out var pA, out _, out _, out float lambda)) continue;
                            if (lambda < 0 || lambda > tExit || lambda >= distance) continue;
                            distance = lambda;
                            point = pA.ToV();
                            normal = n.ToV();
                            found = true;
                        }
                    }
            }
            if (found && distance <= t1) break;
        }
        return found;
    }

    /// <summary>Whether a sphere touches the surface.</summary>
    public bool OverlapSphere(Vector3 center, float radius)
    {
        var r3 = new Vector3(radius);
        if (!CellRange(center - r3, center + r3, out int i0, out int j0, out int i1, out int j1)) return false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var c = center.ToJ();
        float bottom = center.Y - radius - origin.Y;
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                if (Field.CellMax(i, j) < bottom) continue;
                // Below the surface counts as inside the ground.
                if (center.Y - origin.Y < Field.CellMin(i, j)) return true;
                for (int half = 0; half < 2; half++)
                {
                    Triangle(i, j, half, out var tri, out _);
                    if (NarrowPhase.Overlap(in tri, in sphere, in identity, in c)) return true;
                }
            }
        return false;
    }

    static bool ClipToBox(Vector3 from, Vector3 dir, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            float o = k == 0 ? from.X : k == 1 ? from.Y : from.Z;
            float d = k == 0 ? dir.X : k == 1 ? dir.Y : dir.Z;
            float lo = k == 0 ? min.X : k == 1 ? min.Y : min.Z;
            float hi = k == 0 ? max.X : k == 1 ? max.Y : max.Z;
            if (Math.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / d, tb = (hi - o) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            tEnter = Math.Max(tEnter, ta);
            tExit = Math.Min(tExit, tb);
            if (tEnter > tExit) return false;
        }
        return true;
    }

    static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (Math.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -1e-6f || u > 1 + 1e-6f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1e-6f || u + v > 1 + 1e-6f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
