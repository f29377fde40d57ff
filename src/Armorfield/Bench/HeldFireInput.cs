using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>
/// A gunner for the tanks the player does not control: it keeps the gun locked on the nearest other
/// tank (choosing again every few seconds) and pulls the trigger whenever the turret is on target,
/// through the same ammunition check and reload as the player's trigger, so a benchmark's crowd of
/// tanks fights as well as drives.
/// </summary>
public sealed class HeldFireInput : Cannon_Fire_Input_00_Base_CS
{
    public float Retarget_Interval = 5f;

    Aiming_Control_CS? aiming;
    Turret_Horizontal_CS? turret;
    float nextPick;

    public override void Prepare(Cannon_Fire_CS cannonFireScript)
    {
        base.Prepare(cannonFireScript);
        aiming = GetComponentInParent<Aiming_Control_CS>();
        turret = GetComponentInParent<Turret_Horizontal_CS>();
        if (aiming != null)
        {
            aiming.Use_Auto_Turn = true;
            // Laid on as a gunner would, but not perfectly: the crowd's shells land all over the field.
            aiming.OpenFire_Angle = 2f;
        }
    }

    public override void Get_Input()
    {
        if (aiming == null || !aiming.IsAlive) return;
        if (Time.Elapsed >= nextPick || aiming.Target_Transform == null)
        {
            nextPick = Time.Elapsed + Retarget_Interval;
            var target = Nearest_Other();
            if (target != null)
            {
                aiming.AI_Lock_On(target);
                aiming.AI_Random_Offset();
            }
        }
        bool onTarget = turret == null || !turret.IsAlive || turret.Is_Ready;
        if (aiming.Target_Transform != null && onTarget && !Fireing) Pull_Trigger();
    }

    Transform? Nearest_Other()
    {
        var own = Transform.Root;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var id in GameObject.FindObjectsOfType<ID_Settings_CS>())
        {
            if (id.Transform == own || id.GameObject.Tag == "Finish") continue;
            var body = id.Transform.Find("MainBody");
            if (body == null) continue;
            float d = Vector3.DistanceSquared(body.Position, Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = body;
            }
        }
        return best;
    }

    /// <summary>Puts a gunner on the tank's cannon, which then reads it every frame as it would a computer's.</summary>
    public static HeldFireInput? Man(GameObject tank)
    {
        var cannon = tank.GetComponentInChildren<Cannon_Fire_CS>();
        if (cannon == null) return null;
        cannon.inputType = InputType.AI;
        var input = cannon.GameObject.AddComponent<HeldFireInput>();
        cannon.Set_Input_Adapter(input);
        return input;
    }
}
