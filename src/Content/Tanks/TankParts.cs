using Armorfield.Game;

namespace Armorfield.Content.Tanks;

/// <summary>Small builders shared by the vehicle templates: shaped parts, wheels on hinges, track belts.</summary>
internal static class TankParts
{
    public static readonly Color Olive = new(0.42f, 0.44f, 0.27f);
    public static readonly Color DarkOlive = new(0.33f, 0.35f, 0.21f);
    public static readonly Color TrackSteel = new(0.24f, 0.22f, 0.19f);
    public static readonly Color Rubber = new(0.09f, 0.09f, 0.09f);
    public static readonly Color GunMetal = new(0.22f, 0.24f, 0.18f);

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        go.Layer = parent.Layer;
        return go;
    }

    public static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Draws the fixed detail parts of the hull, the turret and the gun mount as a few merged meshes.</summary>
    public static void MergeFixedParts(GameObject body)
    {
        body.AddComponent<MeshCombiner>();
        foreach (var path in new[] { "Turret_Objects/Turret_Base", "Turret_Objects/Turret_Base/Cannon_Base" })
            body.Transform.Find(path)?.GameObject.AddComponent<MeshCombiner>();
    }

    /// <summary>A drawn child part without physics.</summary>
    public static GameObject Shape(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = Child(parent, name, localPosition, localRotation);
        Draw(go, mesh, material);
        return go;
    }

    /// <summary>
    /// A wheel body hinged to <paramref name="hull"/>. Its own Y axis is the axle and points outwards on
    /// both sides, so a positive torque on the right and a negative one on the left both roll forward.
    /// </summary>
    public static GameObject Wheel(GameObject group, Rigidbody hull, string name, Vector3 localPosition, bool isLeft,
        float radius, float mass, Mesh mesh, Material material)
    {
        var wheel = Child(group, name, localPosition, Quat.Euler(0f, 0f, isLeft ? 90f : -90f));
        wheel.Layer = Layer_Settings_CS.Wheels_Layer;
        Draw(wheel, mesh, material);
        var rb = wheel.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        var collider = wheel.AddComponent<SphereCollider>();
        collider.Radius = radius;
        var hinge = wheel.AddComponent<HingeJoint>();
        hinge.ConnectedBody = hull;
        hinge.Anchor = Vector3.Zero;
        hinge.Axis = Vector3.UnitY;
        var drive = wheel.AddComponent<Drive_Wheel_CS>();
        drive.This_Rigidbody = rb;
        drive.Is_Left = isLeft;
        drive.Parent_Script = group.GetComponent<Drive_Wheel_Parent_CS>();
        return wheel;
    }

    /// <summary>A spoked road wheel: a rubber-tyred disc with a hub, along Y, on <paramref name="sides"/> sides.</summary>
    public static Mesh RoadWheelMesh(float radius, float width, Color disc, int sides = 24)
    {
        float r = radius, w = width * 0.5f;
        var profile = new[]
        {
            new Vector2(0f, -w * 0.9f),
            new Vector2(r * 0.28f, -w * 0.9f),
            new Vector2(r * 0.30f, -w * 0.6f),
            new Vector2(r * 0.86f, -w * 0.6f),
            new Vector2(r * 0.88f, -w),
            new Vector2(r, -w),
            new Vector2(r, w),
            new Vector2(r * 0.88f, w),
            new Vector2(r * 0.86f, w * 0.6f),
            new Vector2(r * 0.30f, w * 0.6f),
            new Vector2(r * 0.28f, w * 0.9f),
            new Vector2(0f, w * 0.9f),
        };
        return MeshGen.Lathe(profile, sides, disc, "RoadWheel");
    }

    /// <summary>
    /// Stand-ins for a road wheel or idler of this size, for when it is a few dozen pixels across: a plain
    /// dished disc with a rim on twelve sides, then a flat disc on eight. Tyres, when given as the offset
    /// and half width of a rubber ring each side, stay as dark bands round the rim, where they show; on
    /// eight sides one band is the rim. Only the outer face (+Y) is made: the inner one faces the hull
    /// a hand's breadth away, and at this size no view finds it.
    /// </summary>
    public static FarLevel[] RoadWheelFarLevels(float radius, float width, Color disc, float tyreOffset = 0f, float tyreHalfWidth = 0f)
    {
        float r = radius, w = width * 0.5f;
        bool tyres = tyreHalfWidth > 0f;
        Mesh Band(float y0, float y1, int sides) =>
            MeshGen.Lathe(new[] { new Vector2(r + 0.004f, y0), new Vector2(r + 0.004f, y1) }, sides, Rubber, "Tyre");
        var mid = MeshGen.Lathe(new[]
        {
            new Vector2(r, -w), new Vector2(r, w), new Vector2(r * 0.87f, w), new Vector2(r * 0.87f, w * 0.6f), new Vector2(0f, w * 0.6f),
        }, 12, disc, "RoadWheel_Mid");
        var low = MeshGen.Lathe(new[] { new Vector2(r, -w), new Vector2(r, w), new Vector2(0f, w) }, 8, disc, "RoadWheel_Low");
        if (tyres)
        {
            mid = Combine("RoadWheel_Mid", new[]
            {
                (mid, Matrix4x4.Identity),
                (Band(-tyreOffset - tyreHalfWidth, -tyreOffset + tyreHalfWidth, 12), Matrix4x4.Identity),
                (Band(tyreOffset - tyreHalfWidth, tyreOffset + tyreHalfWidth, 12), Matrix4x4.Identity),
            });
            // On eight sides the band takes the rim's place: what it leaves of the rim is under half a pixel.
            var face = MeshGen.Lathe(new[] { new Vector2(r, w), new Vector2(0f, w) }, 8, disc, "RoadWheel_Low");
            low = Combine("RoadWheel_Low", new[] { (face, Matrix4x4.Identity), (Band(-w, w, 8), Matrix4x4.Identity) });
        }
        return new[] { new FarLevel(mid, WheelMidPixels), new FarLevel(low, WheelLowPixels) };
    }

    /// <summary>
    /// Stand-ins for a sprocket: its toothed rim as a fourteen-sided disc, then an eight-sided one, each
    /// without the inner face, as the road wheels' stand-ins.
    /// </summary>
    public static FarLevel[] SprocketFarLevels(float radius, float width, Color color)
    {
        float r = radius * 0.95f, w = width * 0.5f;
        Mesh Disc(int sides, string name) =>
            MeshGen.Lathe(new[] { new Vector2(r, -w), new Vector2(r, w), new Vector2(0f, w) }, sides, color, name);
        return new[] { new FarLevel(Disc(14, "Sprocket_Mid"), WheelMidPixels), new FarLevel(Disc(8, "Sprocket_Low"), WheelLowPixels) };
    }

    /// <summary>
    /// A small round fitting (a hull gun's ball mount) on twelve sides, with a six-sided stand-in for when
    /// it is small enough on screen that six sides stay within a pixel of round; in a merged hull the
    /// fitting turns coarse at that size while the rest of the hull keeps its shape.
    /// </summary>
    public static Mesh Ball(float radius)
    {
        var mesh = MeshGen.Sphere(radius, 12, 8);
        mesh.FarLevels = new[] { new FarLevel(MeshGen.Sphere(radius, 6, 4), RoundWithinAPixel(6)) };
        return mesh;
    }

    /// <summary>
    /// A drum along Y (a headlamp, a cupola, a hatch, a sleeve) on <paramref name="sides"/> sides, with a
    /// stand-in on half as many (six at least) for when those stay within a pixel of round.
    /// </summary>
    public static Mesh Drum(float radius, float length, int sides = 12)
    {
        var mesh = MeshGen.Cylinder(radius, length, sides);
        int few = Math.Max(6, sides / 2);
        if (few < sides) mesh.FarLevels = new[] { new FarLevel(MeshGen.Cylinder(radius, length, few), RoundWithinAPixel(few)) };
        return mesh;
    }

    /// <summary>
    /// The largest radius on screen, in pixels, at which a polygon of <paramref name="sides"/> strays less
    /// than a pixel from its circle (the bounds' radius is a little larger than the circle's: this errs
    /// on the fine side).
    /// </summary>
    public static float RoundWithinAPixel(int sides) => 1f / (1f - MathF.Cos(MathF.PI / sides));

    /// <summary>
    /// Screen radii (of the bounds, in pixels) below which wheels switch to their stand-ins: the sides of
    /// the polygon then stay within a pixel of the round wheel.
    /// </summary>
    public const float WheelMidPixels = 40f, WheelLowPixels = 16f;
    /// <summary>Below this radius on screen a wheel's full shape on 16 sides looks the same as on 24: the rim is off the true circle by under two pixels.</summary>
    public const float WheelNearPixels = 90f;

    /// <summary>
    /// Screen radii (of the bounds, in pixels) below which a belt leaves out its guide teeth (which run
    /// inside the loop, between the twin wheel discs and under the hull, and are then a few pixels long),
    /// and below which it is drawn as a smooth band (a link is then about three pixels long).
    /// </summary>
    public const float BeltPlainPixels = 150f, BeltBandPixels = 80f;

    /// <summary>A toothed sprocket along Y.</summary>
    public static Mesh SprocketMesh(float radius, float width, Color color)
    {
        var mesh = MeshGen.Lathe(new[]
        {
            new Vector2(0f, -width * 0.5f), new Vector2(radius * 0.85f, -width * 0.5f),
            new Vector2(radius * 0.85f, width * 0.5f), new Vector2(0f, width * 0.5f),
        }, 20, color, "Sprocket");
        // Teeth: small boxes around the rim.
        var parts = new List<(Mesh, Matrix4x4)> { (mesh, Matrix4x4.Identity) };
        int teeth = 14;
        var tooth = MeshGen.Box(new Vector3(radius * 0.22f, width * 0.5f, radius * 0.16f), color);
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            var m = Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * radius * 0.9f, 0f, MathF.Sin(a) * radius * 0.9f);
            parts.Add((tooth, m));
        }
        return Combine("Sprocket", parts);
    }

    /// <summary>Joins meshes, each placed by its matrix, into one.</summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Place)> parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, place) in parts) b.Append(mesh, place);
        var result = b.ToMesh(name);
        result.RecalculateBounds();
        return result;
    }

    /// <summary>
    /// A convex side profile, points (z, y) in either order, extruded across <paramref name="width"/>
    /// along X and centred on X = 0: hull and turret shapes with sloped plates.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> profile, float width, Color color, string name = "Prism")
    {
        var b = new MeshBuilder();
        float hx = width * 0.5f;
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Count;
        int n = profile.Count;
        for (int i = 0; i < n; i++)
        {
            var p0 = profile[i];
            var p1 = profile[(i + 1) % n];
            var edge = p1 - p0;
            var outward = new Vector2(-edge.Y, edge.X);
            if (Vector2.Dot(outward, (p0 + p1) * 0.5f - centre) < 0) outward = -outward;
            var normal = Vector3.Normalize(new Vector3(0f, outward.Y, outward.X));
            b.AddFlatQuad(new Vector3(-hx, p0.Y, p0.X), new Vector3(hx, p0.Y, p0.X), new Vector3(hx, p1.Y, p1.X), new Vector3(-hx, p1.Y, p1.X), normal, color);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var normal = new Vector3(side, 0f, 0f);
            int c = b.AddVertex(new Vector3(side * hx, centre.Y, centre.X), normal, new Vector2(0.5f, 0.5f), color);
            var ring = new int[n];
            for (int i = 0; i < n; i++)
                ring[i] = b.AddVertex(new Vector3(side * hx, profile[i].Y, profile[i].X), normal, new Vector2(profile[i].X, profile[i].Y), color);
            for (int i = 0; i < n; i++) b.AddTriangle(c, ring[i], ring[(i + 1) % n], normal);
        }
        var mesh = b.ToMesh(name);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A closed track belt through the given path points (y, z) in the side's plane, drawn as
    /// link plates with a raised guide tooth on every other link.
    /// </summary>
    public static Mesh TrackBelt(IReadOnlyList<Vector2> path, float width, float thickness, float pitch, Color color, bool teeth = true)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var plate = MeshGen.Box(new Vector3(width, thickness, pitch * 0.86f), color);
        var tooth = MeshGen.Box(new Vector3(width * 0.12f, thickness * 1.2f, pitch * 0.5f), color);
        float length = 0f;
        for (int i = 0; i < path.Count; i++) length += Vector2.Distance(path[i], path[(i + 1) % path.Count]);
        int links = Math.Max(8, (int)(length / pitch));
        float step = length / links;
        int seg = 0;
        float segStart = 0f;
        for (int k = 0; k < links; k++)
        {
            float s = k * step;
            Vector2 a, b;
            while (true)
            {
                a = path[seg];
                b = path[(seg + 1) % path.Count];
                float segLen = Vector2.Distance(a, b);
                if (s <= segStart + segLen || seg == path.Count - 1) break;
                segStart += segLen;
                seg++;
            }
            float lenAB = MathF.Max(1e-4f, Vector2.Distance(a, b));
            var p = Vector2.Lerp(a, b, Math.Clamp((s - segStart) / lenAB, 0f, 1f));
            var dir = (b - a) / lenAB;
            // The link lies along dir (in y, z); its outward side is to the right of the loop's direction.
            float pitchAngle = MathF.Atan2(-dir.X, dir.Y);
            var place = Matrix4x4.CreateRotationX(pitchAngle) * Matrix4x4.CreateTranslation(0f, p.X, p.Y);
            parts.Add((plate, place));
            if (teeth && k % 2 == 0)
            {
                var inward = new Vector2(-dir.Y, dir.X);
                var tp = p + inward * thickness;
                parts.Add((tooth, Matrix4x4.CreateRotationX(pitchAngle) * Matrix4x4.CreateTranslation(0f, tp.X, tp.Y)));
            }
        }
        return Combine("Track", parts);
    }

    /// <summary>
    /// The belt of <see cref="TrackBelt"/> as one smooth band without links or guide teeth, following the
    /// path to within <paramref name="tolerance"/>: its stand-in once the links are too small to see.
    /// </summary>
    public static Mesh TrackBand(IReadOnlyList<Vector2> path, float width, float thickness, float tolerance, Color color)
    {
        var pts = SimplifyLoop(path, tolerance);
        int n = pts.Count;
        float hx = width * 0.5f, ht = thickness * 0.5f;
        var outward = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // The loop runs counter-clockwise, so the outside is to the right; corners take the mean of both sides.
            var d0 = Vector2.Normalize(pts[i] - pts[(i + n - 1) % n]);
            var d1 = Vector2.Normalize(pts[(i + 1) % n] - pts[i]);
            var m = new Vector2(d0.Y, -d0.X) + new Vector2(d1.Y, -d1.X);
            outward[i] = m.LengthSquared() > 1e-8f ? Vector2.Normalize(m) : new Vector2(d1.Y, -d1.X);
        }
        var b = new MeshBuilder();
        Vector3 At(float x, Vector2 p) => new(x, p.X, p.Y);
        var outerL = new int[n]; var outerR = new int[n]; var innerL = new int[n]; var innerR = new int[n];
        for (int i = 0; i < n; i++)
        {
            var o = pts[i] + outward[i] * ht;
            var inner = pts[i] - outward[i] * ht;
            var nOut = new Vector3(0f, outward[i].X, outward[i].Y);
            var uv = new Vector2(i / (float)n, 0f);
            outerL[i] = b.AddVertex(At(-hx, o), nOut, uv, color);
            outerR[i] = b.AddVertex(At(hx, o), nOut, uv, color);
            innerL[i] = b.AddVertex(At(-hx, inner), -nOut, uv, color);
            innerR[i] = b.AddVertex(At(hx, inner), -nOut, uv, color);
        }
        // The flat sides have vertices of their own, so the edges to the running surfaces stay hard.
        var sideL = new int[2 * n]; var sideR = new int[2 * n];
        for (int i = 0; i < n; i++)
        {
            var o = pts[i] + outward[i] * ht;
            var inner = pts[i] - outward[i] * ht;
            sideL[2 * i] = b.AddVertex(At(-hx, o), -Vector3.UnitX, Vector2.Zero, color);
            sideL[2 * i + 1] = b.AddVertex(At(-hx, inner), -Vector3.UnitX, Vector2.Zero, color);
            sideR[2 * i] = b.AddVertex(At(hx, o), Vector3.UnitX, Vector2.Zero, color);
            sideR[2 * i + 1] = b.AddVertex(At(hx, inner), Vector3.UnitX, Vector2.Zero, color);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var outMid = Vector2.Normalize(outward[i] + outward[j]);
            var face = new Vector3(0f, outMid.X, outMid.Y);
            b.AddQuad(outerL[i], outerR[i], outerR[j], outerL[j], face);
            b.AddQuad(innerL[i], innerR[i], innerR[j], innerL[j], -face);
            b.AddQuad(sideL[2 * i], sideL[2 * i + 1], sideL[2 * j + 1], sideL[2 * j], -Vector3.UnitX);
            b.AddQuad(sideR[2 * i], sideR[2 * i + 1], sideR[2 * j + 1], sideR[2 * j], Vector3.UnitX);
        }
        var mesh = b.ToMesh("Track_Band");
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A closed polyline with the points dropped that lie within <paramref name="tolerance"/> of the line through their neighbours (Douglas-Peucker).</summary>
    static List<Vector2> SimplifyLoop(IReadOnlyList<Vector2> loop, float tolerance)
    {
        int n = loop.Count;
        if (n <= 4) return loop.ToList();
        // Split the loop at its first point and the point farthest from it, and simplify both halves.
        int far = 0;
        for (int i = 1; i < n; i++)
            if (Vector2.DistanceSquared(loop[i], loop[0]) > Vector2.DistanceSquared(loop[far], loop[0])) far = i;
        var keep = new bool[n];
        keep[0] = keep[far] = true;
        void Run(int a, int b)
        {
            if (b - a < 2) return;
            var p = loop[a];
            var q = loop[b % n];
            var d = q - p;
            float len = d.Length();
            int worst = -1;
            float worstDist = tolerance;
            for (int i = a + 1; i < b; i++)
            {
                var v = loop[i % n] - p;
                float dist = len > 1e-7f ? MathF.Abs(d.X * v.Y - d.Y * v.X) / len : v.Length();
                if (dist > worstDist) { worstDist = dist; worst = i; }
            }
            if (worst < 0) return;
            keep[worst % n] = true;
            Run(a, worst);
            Run(worst, b);
        }
        Run(0, far);
        Run(far, n);
        var result = new List<Vector2>();
        for (int i = 0; i < n; i++)
            if (keep[i]) result.Add(loop[i]);
        return result;
    }

    /// <summary>
    /// The loop a belt makes around circles given as (y, z, radius): the convex hull of the circles,
    /// as points (y, z) in counter-clockwise order, so the loop's inside is on the left of its direction.
    /// </summary>
    public static List<Vector2> BeltPath(IReadOnlyList<Vector3> circles, int samplesPerCircle = 48)
    {
        var pts = new List<Vector2>();
        foreach (var c in circles)
            for (int i = 0; i < samplesPerCircle; i++)
            {
                float a = i * MathF.Tau / samplesPerCircle;
                pts.Add(new Vector2(c.X + c.Z * MathF.Cos(a), c.Y + c.Z * MathF.Sin(a)));
            }
        pts.Sort((p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        foreach (var p in pts)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        int lower = hull.Count + 1;
        for (int i = pts.Count - 2; i >= 0; i--)
        {
            var p = pts[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }
}
