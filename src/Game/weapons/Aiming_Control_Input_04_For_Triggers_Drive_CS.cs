namespace Armorfield.Game;

/// <summary>Gamepad, triggers: the left stick turns the turret and the gun by hand (the triggers drive).</summary>
public class Aiming_Control_Input_04_For_Triggers_Drive_CS : Aiming_Control_Input_03_For_Twin_Sticks_Drive_CS
{
    public override void Get_Input()
    {
        aimingScript.Turret_Turn_Rate = Input.GetAxis("Horizontal");
        aimingScript.Cannon_Turn_Rate = -Input.GetAxis("Vertical");
    }
}
