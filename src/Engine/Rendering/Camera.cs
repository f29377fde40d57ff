namespace Armorfield.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A perspective camera looking along its transform's +Z. Screen points are pixels from the
/// bottom-left of the window; viewport points are 0..1 inside the camera's <see cref="Rect"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    static List<Camera> enabled => World.Current.RenderState.Cameras;


    float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within 0.00001..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Normalized viewport (0..1 of the screen, origin bottom-left).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in ascending depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in enabled)
                if (c.IsAlive && c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in ascending <see cref="Depth"/> (stable).</summary>
    public static Camera[] AllCameras
    {
        get
        {
            var list = new List<Camera>();
            GetAllCameras(list);
            return list.ToArray();
        }
    }

    public static int AllCamerasCount => enabled.Count;

    /// <summary>Fills <paramref name="into"/> with what <see cref="AllCameras"/> returns, without allocating.</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in enabled)
            if (c.IsAlive) into.Add(c);
        // Insertion sort: a handful of cameras, and equal depths keep their order.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    protected internal override void OnEnable() => enabled.Add(this);
    protected internal override void OnDisable() => enabled.Remove(this);

    // ---- sizes ----

    /// <summary>The camera's rectangle on screen in pixels (bottom-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            var r = ClampedRect;
            return new Rect(r.X * Screen.Width, r.Y * Screen.Height, r.Width * Screen.Width, r.Height * Screen.Height);
        }
    }

    Rect ClampedRect
    {
        get
        {
            var r = Rect;
            float x0 = Mathf.Clamp01(r.X), y0 = Mathf.Clamp01(r.Y);
            float x1 = Mathf.Clamp01(r.X + r.Width), y1 = Mathf.Clamp01(r.Y + r.Height);
            return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the pixel rectangle (1 when it is empty).</summary>
    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Width > 0 && p.Height > 0 ? p.Width / p.Height : 1f;
        }
    }

    float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    // ---- matrices (engine frame, row vectors as System.Numerics) ----

    /// <summary>World to camera space: +Z ahead, +Y up, +X right, no scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(camToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    // ---- projection ----

    /// <summary>Viewport point (0..1 in the camera rect) with z = distance ahead of the camera; negative behind.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        float z = c.Z;
        float w = MathF.Abs(z) < 1e-6f ? (z < 0 ? -1e-6f : 1e-6f) : z;
        float t = TanHalfFov;
        float nx = c.X / (w * t * Aspect), ny = c.Y / (w * t);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    /// <summary>Screen pixels (bottom-left origin) with z = distance ahead of the camera; negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var p = PixelRect;
        return new Vector3(p.X + v.X * p.Width, p.Y + v.Y * p.Height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var p = PixelRect;
        return new Vector3(p.Width > 0 ? (s.X - p.X) / p.Width : 0f, p.Height > 0 ? (s.Y - p.Y) / p.Height : 0f, s.Z);
    }

    /// <summary>The world point at distance v.Z ahead of the camera under the viewport point (v.X, v.Y).</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var local = ViewportDirection(v.X, v.Y) * v.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    /// <summary>A ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 v)
    {
        var local = ViewportDirection(v.X, v.Y);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * NearClipPlane, rot);
        return new Ray(origin, Vector3.Transform(local, rot));
    }

    public Ray ScreenPointToRay(Vector3 s) => ViewportPointToRay(ScreenToViewportPoint(s));
    public Ray ScreenPointToRay(Vector2 s) => ScreenPointToRay(new Vector3(s, 0));

    // Camera-space direction with z = 1 through a viewport point.
    Vector3 ViewportDirection(float vx, float vy)
    {
        float t = TanHalfFov;
        return new Vector3((vx * 2f - 1f) * t * Aspect, (vy * 2f - 1f) * t, 1f);
    }

    // ---- visibility ----

    /// <summary>The six inward-facing planes of the view volume in world space: left, right, bottom, top, near, far.</summary>
    public Plane[] FrustumPlanes()
    {
        var planes = new Plane[6];
        FrustumPlanes(planes);
        return planes;
    }

    public void FrustumPlanes(Span<Plane> planes)
    {
        var t = Transform;
        Vector3 pos = t.Position, fwd = t.Forward, right = t.Right, up = t.Up;
        float v = fieldOfView * 0.5f * Mathf.Deg2Rad;
        float h = MathF.Atan(MathF.Tan(v) * Aspect);
        planes[0] = PlaneThrough(right * MathF.Cos(h) + fwd * MathF.Sin(h), pos);
        planes[1] = PlaneThrough(-right * MathF.Cos(h) + fwd * MathF.Sin(h), pos);
        planes[2] = PlaneThrough(up * MathF.Cos(v) + fwd * MathF.Sin(v), pos);
        planes[3] = PlaneThrough(-up * MathF.Cos(v) + fwd * MathF.Sin(v), pos);
        planes[4] = PlaneThrough(fwd, pos + fwd * NearClipPlane);
        planes[5] = PlaneThrough(-fwd, pos + fwd * FarClipPlane);
    }

    static Plane PlaneThrough(Vector3 inwardNormal, Vector3 point)
    {
        var n = Vector3.Normalize(inwardNormal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>True when any part of the box may be inside the planes (conservative).</summary>
    public static bool TestPlanesAabb(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        Vector3 c = bounds.Center, e = bounds.Extents;
        foreach (var p in planes)
        {
            float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
            if (Vector3.Dot(p.Normal, c) + p.D < -r) return false;
        }
        return true;
    }
}
