namespace Armorfield.Game;

/// <summary>Pulls a tank's main gun trigger from one kind of input.</summary>
public class Cannon_Fire_Input_00_Base_CS : Behaviour
{
    protected Cannon_Fire_CS cannonFireScript = null!;
    /// <summary>A trigger pull is being held off until the empty click (or a second) has passed.</summary>
    public bool Fireing;

    /// <summary>Seconds a trigger pull holds off the next one when there is no empty click to time it.</summary>
    public const float Default_Fire_Hold = 1f;

    public virtual void Prepare(Cannon_Fire_CS cannonFireScript) => this.cannonFireScript = cannonFireScript;

    public virtual void Get_Input() { }

    /// <summary>
    /// One pull of the trigger: a shell is taken from the first main spawner before the gun fires, and an
    /// empty gun gives the player the empty click instead. The next pull waits for the click to end.
    /// </summary>
    protected void Pull_Trigger()
    {
        Fireing = true;
        var helper = kx_TouchHelper.Instance;
        var click = helper != null ? helper.AmmoEmpty : null;
        Invoke(nameof(SetFireStatus), click != null ? click.Length : Default_Fire_Hold);
        var first = cannonFireScript.First_Generator;
        if (first == null) return;
        if (first.CanFire(1, cannonFireScript.isMyPlay)) cannonFireScript.Fire();
        else if (cannonFireScript.isMyPlay && helper != null) helper.PlayAudioEf(click);
    }

    public void SetFireStatus() => Fireing = false;
}
