namespace Armorfield.Game;

/// <summary>Gamepad drive on one stick; the stick's sideways travel sets the inner side's brake directly.</summary>
public class Drive_Control_Input_03_Single_Stick_CS : Drive_Control_Input_00_Base_CS
{
    public override void Drive_Input()
    {
        vertical = Mathf.Clamp(Input.GetAxis("Vertical"), -0.5f, 1f);
        horizontal = Input.GetAxis("Horizontal");
        Set_Values();
    }

    // As the on-screen controls: a tank that may not pivot drives forward while the stick only turns.
    public override void Set_Values() => Write_Commands(true);

    public override void Brake_Turn()
    {
        Set_Turn_Sides();
        controlScript.Turn_Brake_Rate = horizontal;
    }
}
