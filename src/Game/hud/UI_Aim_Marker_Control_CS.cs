using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>On the main body: marks on screen the point the guns are laid on, red while a target is locked.</summary>
public class UI_Aim_Marker_Control_CS : Behaviour
{
    public string Aim_Marker_Name = "Aim_Marker";
    internal Aiming_Control_CS? aimingScript;
    internal Image? markerImage;
    internal Transform? markerTransform;
    public bool isSelected;

    public static readonly Color Locked_Color = new(1f, 0f, 0f, 1f);
    public static readonly Color Free_Color = new(1f, 1f, 1f, 1f);

    protected override void Start()
    {
        if (string.IsNullOrEmpty(Aim_Marker_Name)) return;
        var marker = GameObject.Find(Aim_Marker_Name);
        if (marker == null)
        {
            Debug.LogWarning(Aim_Marker_Name + " cannot be found in the scene.");
            Destroy(this);
            return;
        }
        markerImage = marker.GetComponent<Image>();
        markerTransform = marker.Transform;
        aimingScript = GetComponent<Aiming_Control_CS>();
        if (aimingScript == null)
        {
            Debug.LogWarning("'Aiming_Control_CS' cannot be found in the MainBody.");
            Destroy(this);
        }
    }

    protected override void Update()
    {
        if (!isSelected || markerImage == null || aimingScript == null || !aimingScript.IsAlive) return;
        if (aimingScript.Mode == 0)
        {
            markerImage.Enabled = false;
            return;
        }
        markerImage.Color = aimingScript.Target_Transform != null ? Locked_Color : Free_Color;
        var camera = Camera.Main;
        if (camera == null)
        {
            markerImage.Enabled = false;
            return;
        }
        var p = camera.WorldToScreenPoint(aimingScript.Target_Position);
        if (p.Z < 0f)
        {
            markerImage.Enabled = false;
            return;
        }
        markerImage.Enabled = true;
        Place(new Vector2(p.X, p.Y));
    }

    // The marker hangs from the bottom-left corner of a full-screen parent; canvas units are screen pixels
    // over the canvas's scale.
    void Place(Vector2 screen)
    {
        var rect = markerTransform!.GameObject.GetComponent<RectTransform>();
        if (rect == null) return;
        var canvas = markerTransform.GameObject.GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        rect.AnchoredPosition = screen / scale;
    }

    void Selected(bool isSelected)
    {
        if (isSelected)
        {
            this.isSelected = true;
            return;
        }
        if (!this.isSelected) return;
        this.isSelected = false;
        if (markerImage != null) markerImage.Enabled = false;
    }

    void Pause(bool isPaused) => Enabled = !isPaused;

    void MainBody_Destroyed_Linkage()
    {
        if (isSelected && markerImage != null) markerImage.Enabled = false;
        Destroy(this);
    }
}
