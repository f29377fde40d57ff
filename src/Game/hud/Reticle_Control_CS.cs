/*
 * Shows a shared reticle image while the gun sight is on and scales it with the zoom. Start binds
 * the image and, unless one is already assigned, the gun camera script on the same object. Update
 * drives both visibility and size, but only while selected; deselection or turret loss hides the
 * image.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>On the gun-sight camera: shows the sight's reticle while the player looks through it, grown with the zoom.</summary>
public class Reticle_Control_CS : Tank_HUD_Behaviour
{
    public string Reticle_Name = "Reticle";
    public Gun_Camera_CS? Gun_Camera_Script;
    internal Image? reticleImage;

    protected override void Start()
    {
        reticleImage = Find_Named_Image(Reticle_Name);
        if (reticleImage == null) return;
        if (Gun_Camera_Script == null) Gun_Camera_Script = GetComponent<Gun_Camera_CS>();
    }

    protected override void Update()
    {
        if (!isSelected || reticleImage == null) return;
        var sight = Gun_Camera_Script != null && Gun_Camera_Script.IsAlive ? Gun_Camera_Script : null;
        bool on = sight != null && sight.Is_Sight_On;
        reticleImage.Enabled = on;
        if (!on) return;
        float fov = sight!.Gun_Camera!.FieldOfView;
        // A field of view at a quarter of Maximum_FOV gives scale 4; zero falls back to 1,
        // avoiding a division by zero.
        float s = fov > 0f ? sight.Maximum_FOV / fov : 1f;
        reticleImage.Transform.LocalScale = new Vector3(s, s, s);
    }

    protected override void Hide_Images()
    {
        if (reticleImage != null) reticleImage.Enabled = false;
    }

    void Turret_Destroyed_Linkage() => Remove();
}
