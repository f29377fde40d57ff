namespace Armorfield.Game;

/// <summary>Gamepad, triggers: the triggers drive, so the gun fires on button "Fire2".</summary>
public class Cannon_Fire_Input_03_For_Triggers_Drive_CS : Cannon_Fire_Input_02_For_Sticks_Drive_CS
{
    protected override bool Fire_Held => Input.GetButton("Fire2");
}
