namespace Armorfield.Game;

/// <summary>Feeds a tank's aiming controller from one kind of input.</summary>
public class Aiming_Control_Input_00_Base_CS : Behaviour
{
    protected Aiming_Control_CS aimingScript = null!;

    public virtual void Prepare(Aiming_Control_CS aimingScript) => this.aimingScript = aimingScript;

    public virtual void Get_Input() { }
}
