namespace Armorfield.Game;

/// <summary>
/// Pulls a computer tank's trigger: once turret and gun have been laid for the brain's fire count in a row with
/// a clear gun line. The aim point shifts after every shot, every 2 s unlaid and every second of a blocked line.
/// </summary>
public class Cannon_Fire_Input_99_AI_CS : Cannon_Fire_Input_00_Base_CS
{
    AI_CS? aiScript;
    Turret_Horizontal_CS? turretScript;
    Cannon_Vertical_CS? cannonScript;
    Aiming_Control_CS? aimingScript;
    public float obstacleCount;
    public float waitingCount;
    public float aimingCount;

    public override void Prepare(Cannon_Fire_CS cannoFireScript)
    {
        cannonFireScript = cannoFireScript;
        aiScript = Transform.Root.GameObject.GetComponentInChildren<AI_CS>(true);
        turretScript = GetComponentInParent<Turret_Horizontal_CS>();
        cannonScript = GetComponent<Cannon_Vertical_CS>();
        aimingScript = GetComponentInParent<Aiming_Control_CS>();
    }

    public override void Get_Input()
    {
        var brain = aiScript;
        if (brain == null || !brain.IsAlive || !brain.OpenFire_Flag) return;
        float dt = Time.DeltaTime;
        bool turretReady = turretScript == null || !turretScript.IsAlive || turretScript.Is_Ready;
        bool gunReady = cannonScript == null || !cannonScript.IsAlive || cannonScript.Is_Ready;
        if (!turretReady || !gunReady)
        {
            aimingCount = 0f;
            if (brain.Direct_Fire)
            {
                waitingCount += dt;
                if (waitingCount > 2f)
                {
                    waitingCount = 0f;
                    aimingScript?.AI_Random_Offset();
                }
            }
            return;
        }
        if (brain.Direct_Fire)
        {
            foreach (var g in cannonFireScript.Bullet_Generator_Scripts)
            {
                if (g == null || !g.IsAlive || g.Can_Aim) continue;
                obstacleCount += dt;
                if (obstacleCount > 1f)
                {
                    obstacleCount = 0f;
                    aimingScript?.AI_Random_Offset();
                }
                return;
            }
            obstacleCount = 0f;
        }
        aimingCount += dt;
        if (aimingCount > brain.Fire_Count)
        {
            var first = cannonFireScript.First_Generator;
            // A gun out of shells does not pretend to fire.
            if (first == null || first.CanFire(1, false)) cannonFireScript.Fire();
            aimingCount = 0f;
            Shift_Aim(brain);
        }
    }

    void Shift_Aim(AI_CS brain)
    {
        if (aimingScript == null) return;
        aimingScript.AI_Random_Offset();
        if (brain.Lead_Scatter != 1f) aimingScript.targetOffset *= brain.Lead_Scatter;
    }
}
