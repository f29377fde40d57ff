using System.Globalization;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

// The sensitivity setting as a slider sets it, and the label that shows it.
public partial class UserDataLib
{
    /// <summary>Name of the label that shows the sensitivity.</summary>
    public const string SensitivityTextName = "SensitivityText";

    /// <summary>Bound to a sensitivity slider: the player's own choice, which the store's set-up then keeps.</summary>
    public void OnUserSensitivity(Slider slider)
    {
        if (slider == null) return;
        UserSensitivitySet = 1;
        UserSensitivity = slider.Value;
        SetUserSensitivityText();
    }

    /// <summary>Shows the "sensitivity" text and the sensitivity times ten, truncated, on the "SensitivityText" label if the scene has one.</summary>
    public void SetUserSensitivityText()
    {
        var label = GameObject.Find(SensitivityTextName);
        var text = label != null ? label.GetComponent<Text>() : null;
        if (text == null) return;
        int shown = (int)(UserSensitivity * 10f);
        text.Content = kx_Localization.Instance.GetText("sensitivity") + shown.ToString(CultureInfo.InvariantCulture);
    }
}
