namespace Armorfield.Game;

/// <summary>Gamepad, one or two sticks: the fire button fires while held, another button changes the shell type.</summary>
public class Cannon_Fire_Input_02_For_Sticks_Drive_CS : Cannon_Fire_Input_00_Base_CS
{
    protected virtual bool Fire_Held => Input.GetKey(General_Settings_CS.Fire_Pad_Button);

    public override void Get_Input()
    {
        if (Fire_Held && !Fireing) Pull_Trigger();
        if (Input.GetKeyDown(General_Settings_CS.Switch_Bullet_Pad_Button))
            cannonFireScript.Switch_Bullet_Type(cannonFireScript.isMyPlay);
    }
}
