namespace Armorfield.Game;

/// <summary>
/// What the drive controller tells the scene's speed indicator: which tank it shows and the gear
/// step of the stepwise keyboard drive. The HUD's indicator implements it; a scene without one
/// simply has nobody listening.
/// </summary>
public interface ISpeedIndicator
{
    void Get_Drive_Script(Drive_Control_CS driveScript, bool isManual, int currentStep);
    void Get_Current_Step(int currentStep);
}
