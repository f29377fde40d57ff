namespace Armorfield.Game;

/// <summary>Kept for authored rigs that name it; no input type chooses it.</summary>
public class Camera_Zoom_Input_03_For_Triggers_Drive_CS : Camera_Zoom_Input_00_Base_CS
{
}
