namespace Armorfield.Engine;

/// <summary>
/// Draws a mesh with its transform. <see cref="IsVisible"/> is set by the frame renderer each frame:
/// true while some enabled camera's view volume holds the renderer's bounds. When it changes, the
/// object is sent "OnBecameVisible" or "OnBecameInvisible".
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    static List<MeshRenderer> enabled => World.Current.RenderState.Renderers;


    Material[] sharedMaterials = { DefaultMaterial };
    bool ownMaterials;
    int index = -1;
    Bounds cachedBounds;
    int cachedTransformVersion = -1, cachedMeshVersion = -1, cachedMeshId = -1;

    public static readonly Material DefaultMaterial = new(new Color(0.8f, 0.8f, 0.8f), "Default");

    public Mesh? Mesh { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    public bool IsVisible { get; private set; }

    /// <summary>Set while a <see cref="MeshCombiner"/> draws this part as a piece of its merged mesh.</summary>
    public MeshRenderer? DrawnBy { get; internal set; }

    /// <summary>True while the merged renderer that holds this part is drawing: the part itself is skipped.</summary>
    public bool DrawnElsewhere => DrawnBy is { } d && d.IsAlive && d.IsActiveAndEnabled;

    /// <summary>Raised when <see cref="IsVisible"/> changes.</summary>
    public event Action<MeshRenderer, bool>? VisibilityChanged;

    /// <summary>Enabled renderers on active objects.</summary>
    public static IReadOnlyList<MeshRenderer> AllRenderers => enabled;

    /// <summary>The shared material of the first sub-mesh.</summary>
    public Material SharedMaterial
    {
        get => sharedMaterials[0];
        set { sharedMaterials = new[] { value ?? DefaultMaterial }; ownMaterials = false; }
    }

    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set { sharedMaterials = value is { Length: > 0 } ? value : new[] { DefaultMaterial }; ownMaterials = false; }
    }

    /// <summary>This renderer's own copy of the first material, made on first use, so edits touch only it.</summary>
    public Material Material
    {
        get { OwnMaterials(); return sharedMaterials[0]; }
        set => SharedMaterial = value;
    }

    public Material[] Materials
    {
        get { OwnMaterials(); return sharedMaterials; }
        set => SharedMaterials = value;
    }

    void OwnMaterials()
    {
        if (ownMaterials) return;
        sharedMaterials = sharedMaterials.Select(m => m.Clone()).ToArray();
        ownMaterials = true;
    }

    /// <summary>World-space box around the mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            int tv = Transform.Version;
            if (tv != cachedTransformVersion || mesh.Version != cachedMeshVersion || mesh.Id != cachedMeshId)
            {
                cachedBounds = TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix);
                cachedTransformVersion = tv;
                cachedMeshVersion = mesh.Version;
                cachedMeshId = mesh.Id;
            }
            return cachedBounds;
        }
    }

    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Extents of a transformed box: sum of the absolute axis contributions.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, ext * 2f);
    }

    protected internal override void OnEnable()
    {
        index = enabled.Count;
        enabled.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (index >= 0 && index < enabled.Count && enabled[index] == this)
        {
            var last = enabled[^1];
            enabled[index] = last;
            last.index = index;
            enabled.RemoveAt(enabled.Count - 1);
        }
        else enabled.Remove(this);
        index = -1;
        SetVisible(false);
    }

    internal void SetVisible(bool visible)
    {
        if (visible == IsVisible) return;
        IsVisible = visible;
        VisibilityChanged?.Invoke(this, visible);
        if (IsAlive) GameObject.SendMessage(visible ? "OnBecameVisible" : "OnBecameInvisible");
    }
}
