namespace Armorfield.Game;

/// <summary>
/// The touch controls' trigger: the battle controller's fire button fires while the turret is on target,
/// and its shell button changes the shell type at the cost of a reload.
/// </summary>
public class Cannon_Fire_Input_01_Mouse_CS : Cannon_Fire_Input_00_Base_CS
{
    protected Turret_Horizontal_CS? turretScript;

    public override void Prepare(Cannon_Fire_CS cannonFireScript)
    {
        base.Prepare(cannonFireScript);
        turretScript = GetComponentInParent<Turret_Horizontal_CS>();
    }

    public override void Get_Input()
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null) return;
        bool ready = turretScript == null || !turretScript.IsAlive || turretScript.Is_Ready;
        if (ready && helper.FireDown && !Fireing) Pull_Trigger();

        if (helper.SwitchBullet)
        {
            helper.SwitchBullet = false;
            helper.NowBulletType = helper.NowBulletType switch { 1 => 2, 2 => 1, _ => 1 };
            if (helper.NowBulletType is 1 or 2) cannonFireScript.Switch_Bullet_Type(cannonFireScript.isMyPlay);
        }
    }
}
