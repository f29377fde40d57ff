namespace Armorfield.Engine.UI;

/// <summary>
/// A screen-space overlay: the root of a tree of UI objects drawn over the 3D view, in sibling
/// order, canvases of a higher <see cref="SortOrder"/> on top. Switching the component off hides
/// everything below it (nested canvases included) and stops it receiving pointers.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; UiRegistry.CanvasOrderChanged(); }
    }

    /// <summary>A canvas with no canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit, from the canvas scaler on this object (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ComputeScale(Screen.Width, Screen.Height) : 1f;
        }
    }

    /// <summary>The canvas's size in its own units: the screen divided by the scale.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    internal int RegistrationOrder;

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        UiRegistry.AddCanvas(this);
        EventSystem.EnsureExists();
    }

    protected internal override void OnDisable() => UiRegistry.RemoveCanvas(this);

    /// <summary>A root canvas sits at the screen's centre, scaled so that its units are design pixels.</summary>
    internal void PlaceRoot()
    {
        var t = Transform;
        float s = ScaleFactor;
        var pos = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0);
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (t.Position != pos) t.Position = pos;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        if (t.LocalScale != scale) t.LocalScale = scale;
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            // The root's rectangle is the whole screen, centred on its pivot.
            rt.SetRootLayout();
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
