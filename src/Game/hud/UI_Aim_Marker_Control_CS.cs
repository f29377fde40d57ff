/*
 * Projects the aiming script's target position through the main camera and moves a shared marker
 * image there. Start finds the image first, then the aiming script; Update does nothing unless
 * both exist and this tank is selected. Each frame it settles colour, then visibility, then
 * position through Place. Deselection hides the marker, and destruction of the main body also
 * removes the component.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>On the main body: marks on screen the point the guns are laid on, red while a target is locked.</summary>
public class UI_Aim_Marker_Control_CS : Tank_HUD_Behaviour
{
    public string Aim_Marker_Name = "Aim_Marker";
    internal Aiming_Control_CS? aimingScript;
    internal Image? markerImage;
    internal Transform? markerTransform;

    public static readonly Color Locked_Color = new(1f, 0f, 0f, 1f);
    public static readonly Color Free_Color = new(1f, 1f, 1f, 1f);

    protected override void Start()
    {
        markerImage = Find_Named_Image(Aim_Marker_Name);
        if (markerImage == null) return;
        markerTransform = markerImage.Transform;
        aimingScript = Own_Aiming_Script();
    }

    protected override void Update()
    {
        if (!isSelected || markerImage == null || aimingScript == null || !aimingScript.IsAlive) return;
        // Mode 0 hides the marker even if a target is still set.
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
        // Negative depth means the point lies behind the camera, where its projected x and y would
        // put the marker at a misleading spot.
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
        // At a canvas scale of 2, screen point (800, 600) becomes anchored position (400, 300); a
        // missing canvas or non-positive scale counts as 1.
        rect.AnchoredPosition = screen / scale;
    }

    protected override void Hide_Images()
    {
        if (markerImage != null) markerImage.Enabled = false;
    }

    void MainBody_Destroyed_Linkage() => Remove();
}
