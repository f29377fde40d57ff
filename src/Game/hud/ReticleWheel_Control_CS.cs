/*
 * Turns a wheel image in the gun sight so that its angle follows the range to the aim point. Start
 * binds the shared image and the aiming script; Update then shows the image only while the gun
 * camera is enabled and eases currentDistance towards the scaled range. Deselection hides the
 * image, and losing the turret also removes the component.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>On the gun-sight camera: a range wheel in the sight that turns with the distance to the aim point.</summary>
public class ReticleWheel_Control_CS : Tank_HUD_Behaviour
{
    public string ReticleWheel_Name = "Reticle_Wheel";
    public Camera? Gun_Camera;
    /// <summary>Top turning speed of the wheel, metres of range per second.</summary>
    public float Speed = 1000f;
    /// <summary>Range value that turns the wheel by 180 degrees.</summary>
    public float Max_Distance = 4000f;
    public float Multiplier = 2f;
    internal Image? reticleWheelImage;
    internal Transform? wheelTransform;
    internal Aiming_Control_CS? aimingScript;
    public float currentDistance;
    Transform thisTransform = null!;

    protected override void Start()
    {
        thisTransform = Transform;
        reticleWheelImage = Find_Named_Image(ReticleWheel_Name);
        if (reticleWheelImage == null) return;
        wheelTransform = reticleWheelImage.Transform;
        if (Gun_Camera == null) Gun_Camera = GetComponent<Camera>();
        aimingScript = GetComponentInParent<Aiming_Control_CS>();
    }

    protected override void Update()
    {
        if (!isSelected || reticleWheelImage == null) return;
        bool on = Gun_Camera != null && Gun_Camera.IsAlive && Gun_Camera.Enabled;
        reticleWheelImage.Enabled = on;
        // While the sight is off currentDistance keeps its last value, so the wheel resumes from
        // there.
        if (!on || aimingScript == null || !aimingScript.IsAlive) return;
        float target = Vector3.Distance(thisTransform.Position, aimingScript.Target_Position) * Multiplier;
        float diff = MathF.Abs(target - currentDistance);
        // Below a gap of 500 the speed falls in proportion: at Speed 1000, a gap of 250 closes at
        // 500 per second.
        float step = Speed * MathF.Min(diff / 500f, 1f) * Time.DeltaTime;
        currentDistance = diff > step ? Mathf.MoveTowards(currentDistance, target, step) : target;
        var angles = wheelTransform!.LocalEulerAngles;
        // With the defaults, an aim point 1000 away scales to 2000 and turns the wheel 90 degrees.
        angles.Z = currentDistance / Max_Distance * 180f;
        wheelTransform.LocalEulerAngles = angles;
    }

    protected override void Hide_Images()
    {
        if (reticleWheelImage != null) reticleWheelImage.Enabled = false;
    }

    void Turret_Destroyed_Linkage() => Remove();
}
