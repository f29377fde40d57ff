using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle as the game opens it: the field map with its tanks, and as many more as the battle set-up's
/// <see cref="BattleSetup.TankCount"/> asks for, the catalogue's battle tanks in turn, each on the smaller side:
/// blue in rows on the start field, red by its respawn points in the north-east. Those are driven by their computer brains.
/// </summary>
public static class BattleScene
{
    public const int BuildIndex = Battle_01_Field.BuildIndex;

    /// <summary>The terrain's meshes are made while the loading screen runs.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, Battle_01_Field.SceneName, Build, FieldGround.Ground.Prepare);

    public static void Build() => Build(BattleSetup.Current);

    public static void Build(BattleSetup setup)
    {
        BattleStore.Ensure();
        Battle_01_Field.Build(setup);
        // The map's anti-tank gun has an identity but is not one of the vehicles counted.
        int vehicles = Tanks().Count(t => t.GameObject.Name != Bullet_Generator_CS.Auto_Fire_Tank_Name);
        var extra = new List<GameObject>();
        var all = Tanks().Where(t => t.GameObject.Name != Bullet_Generator_CS.Auto_Fire_Tank_Name).ToList();
        int[] sides = { all.Count(t => t.Relationship == 0), all.Count(t => t.Relationship == 1) };
        int blueRow = 0, redRow = 0;
        for (int i = vehicles; i < setup.TankCount; i++)
        {
            // Each new tank joins the smaller side: blue in rows on the start field, red in the north-east.
            int team = sides[1] < sides[0] ? 1 : 0;
            sides[team]++;
            Vector3 at;
            float heading;
            if (team == 1 && redRow < FieldLayout.RedStarts.Length)
            {
                var (p, h) = FieldLayout.RedStarts[redRow++];
                at = FieldTerrain.OnGround(p.X, p.Y);
                heading = h;
            }
            else
            {
                int row = blueRow++;
                float x = -60f + (row % 7) * 11f, z = -170f + (row / 7) * 14f;
                at = FieldTerrain.OnGround(x, z);
                heading = 20f;
            }
            var tank = EngineObject.Instantiate(TankCatalog.Tracked[i % TankCatalog.Tracked.Count], at + new Vector3(0, 0.3f, 0), Quat.Euler(0, heading, 0));
            tank.Name = $"Tank_{i + 1}";
            var id = tank.GetComponent<ID_Settings_CS>();
            if (id != null)
            {
                id.Tank_ID = i + 1;
                id.Relationship = team;
            }
            extra.Add(tank);
        }
        BattleAi.Arm(extra, setup);
    }

    /// <summary>The tanks of the scene, in the order they were placed.</summary>
    public static List<ID_Settings_CS> Tanks() => BattleReport.Tanks();
}
