using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>On the gun-sight camera: shows the sight's reticle while the player looks through it, grown with the zoom.</summary>
public class Reticle_Control_CS : Behaviour
{
    public string Reticle_Name = "Reticle";
    public Gun_Camera_CS? Gun_Camera_Script;
    internal Image? reticleImage;
    public bool isSelected;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(Reticle_Name)) return;
        reticleImage = GameObject.Find(Reticle_Name)?.GetComponent<Image>();
        if (reticleImage == null)
        {
            Debug.LogWarning(Reticle_Name + " cannot be found in the scene.");
            Destroy(this);
            return;
        }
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
        float s = fov > 0f ? sight.Maximum_FOV / fov : 1f;
        reticleImage.Transform.LocalScale = new Vector3(s, s, s);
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
        if (reticleImage != null) reticleImage.Enabled = false;
    }

    void Pause(bool isPaused) => Enabled = !isPaused;

    void Turret_Destroyed_Linkage()
    {
        if (isSelected && reticleImage != null) reticleImage.Enabled = false;
        Destroy(this);
    }
}
