namespace Armorfield.Game;

/// <summary>Which widget a <see cref="kx_LocalizationUI"/> fills.</summary>
public enum UIType
{
    Text = 0,
    DropDown = 1,
}
