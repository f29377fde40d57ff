namespace Armorfield.Game;

/// <summary>Gamepad, twin sticks: with the left bumper held the right stick turns the turret and the gun by hand.</summary>
public class Aiming_Control_Input_03_For_Twin_Sticks_Drive_CS : Aiming_Control_Input_00_Base_CS
{
    public override void Prepare(Aiming_Control_CS aimingScript)
    {
        base.Prepare(aimingScript);
        aimingScript.Use_Auto_Turn = false;
    }

    public override void Get_Input()
    {
        if (Input.GetButton("Bumper L"))
        {
            aimingScript.Turret_Turn_Rate = Input.GetAxis("Horizontal2");
            aimingScript.Cannon_Turn_Rate = -Input.GetAxis("Vertical2");
        }
        else
        {
            aimingScript.Turret_Turn_Rate = 0f;
            aimingScript.Cannon_Turn_Rate = 0f;
        }
    }
}
