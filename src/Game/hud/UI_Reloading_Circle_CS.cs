using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>On the gun, beside the cannon: a circle that fills up while the cannon reloads and is hidden while it is loaded.</summary>
public class UI_Reloading_Circle_CS : Tank_HUD_Behaviour
{
    public string Reloading_Circle_Name = "Relocad_Circle";
    internal Cannon_Fire_CS? cannonFireScript;
    internal Image? reloadingCircle;
    internal readonly List<Image> reloadingCircleImages = new();
    public bool imagesEnabled = true;

    protected override void Start()
    {
        cannonFireScript = GetComponent<Cannon_Fire_CS>();
        if (cannonFireScript == null)
        {
            Debug.LogWarning("'Cannon_Fire_CS' script cannot be found.");
            Destroy(this);
            return;
        }
        reloadingCircle = Find_Image(Reloading_Circle_Name);
        if (reloadingCircle == null)
        {
            Destroy(this);
            return;
        }
        reloadingCircleImages.AddRange(reloadingCircle.GameObject.GetComponentsInChildren<Image>(true));
    }

    static Image? Find_Image(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var go = GameObject.Find(name);
        if (go == null)
        {
            Debug.LogWarning("'" + name + "' is not found in the scene.");
            return null;
        }
        var image = go.GetComponent<Image>();
        if (image == null) Debug.LogWarning("'" + name + "' does not have an Image in it.");
        return image;
    }

    protected override void LateUpdate()
    {
        if (!isSelected || cannonFireScript == null || !cannonFireScript.IsAlive || reloadingCircle == null) return;
        if (cannonFireScript.Is_Loaded)
        {
            Enable_Images(false);
            return;
        }
        Enable_Images(true);
        reloadingCircle.FillAmount = cannonFireScript.Reload_Time > 0f ? cannonFireScript.Loading_Count / cannonFireScript.Reload_Time : 1f;
    }

    void Enable_Images(bool on)
    {
        if (imagesEnabled == on) return;
        foreach (var image in reloadingCircleImages) if (image.IsAlive) image.Enabled = on;
        imagesEnabled = on;
    }

    // Off whatever they were last switched to: the circle is shared with the other tanks' cannons.
    protected override void Hide_Images()
    {
        imagesEnabled = true;
        Enable_Images(false);
    }

    void Turret_Destroyed_Linkage() => Remove();

    // A wreck's gun still finishes its reload: its circle must not fill over the wreck.
    void MainBody_Destroyed_Linkage() => Remove();
}
