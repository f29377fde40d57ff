namespace Armorfield.Game;

/// <summary>Files its object on the extra-collider layer, which touches only its own kind.</summary>
public class Extra_Collider_CS : Behaviour
{
    protected override void Start()
    {
        GameObject.Layer = Layer_Settings_CS.Extra_Collider_Layer;
        Destroy(this);
    }
}
