using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>A lower corner of the screen while the touch buttons are hidden: a tap or click here brings them back.</summary>
public class kx_TouchButtonsCorner : Behaviour, IPointerUpHandler
{
    public kx_TouchButtonsSwitch? Switch;

    public void OnPointerUp(PointerEventData eventData) => Switch?.Show_Buttons();
}
