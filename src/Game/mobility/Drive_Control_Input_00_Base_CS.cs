namespace Armorfield.Game;

/// <summary>Base of the drive input adapters: each writes the drive controller's command fields.</summary>
public class Drive_Control_Input_00_Base_CS : Behaviour
{
    protected Drive_Control_CS controlScript = null!;
    protected int speedStep;

    public int Speed_Step => speedStep;

    public virtual void Prepare(Drive_Control_CS controlScript) => this.controlScript = controlScript;

    public virtual void Drive_Input() { }
}
