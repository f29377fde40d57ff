namespace Armorfield.Game;

/// <summary>Base of the steering input adapters: each writes the steered wheel's Horizontal_Input.</summary>
public class Steer_Wheel_Input_00_Base_CS : Behaviour
{
    protected Steer_Wheel_CS steerScript = null!;

    public virtual void Prepare(Steer_Wheel_CS steerScript) => this.steerScript = steerScript;

    public virtual void Get_Input() { }
}
