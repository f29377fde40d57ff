namespace Armorfield.Game;

/// <summary>Kept for the triggers scheme's set of adapters; the triggers scheme shares the twin sticks' sight input.</summary>
public class Gun_Camera_Input_04_For_Triggers_Drive_CS : Gun_Camera_Input_00_Base_CS
{
}
