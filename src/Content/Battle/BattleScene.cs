using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle as the game opens it: the field map with its tanks, and as many more as the battle set-up's
/// <see cref="BattleSetup.TankCount"/> asks for, standing in rows on the start field, the catalogue's battle
/// tanks in turn.
/// </summary>
public static class BattleScene
{
    public const int BuildIndex = Battle_01_Field.BuildIndex;

    public static void Register() => SceneManager.Register(BuildIndex, Battle_01_Field.SceneName, Build);

    public static void Build() => Build(BattleSetup.Current);

    public static void Build(BattleSetup setup)
    {
        Battle_01_Field.Build(setup);
        // The map's anti-tank gun has an identity but is not one of the vehicles counted.
        int vehicles = Tanks().Count(t => t.GameObject.Name != Bullet_Generator_CS.Auto_Fire_Tank_Name);
        for (int i = vehicles; i < setup.TankCount; i++)
        {
            float x = -60f + (i % 7) * 11f, z = -170f + (i / 7) * 14f;
            var tank = EngineObject.Instantiate(TankCatalog.Tracked[i % TankCatalog.Tracked.Count], FieldTerrain.OnGround(x, z) + new Vector3(0, 0.3f, 0), Quat.Euler(0, 20f, 0));
            tank.Name = $"Tank_{i + 1}";
            var id = tank.GetComponent<ID_Settings_CS>();
            if (id != null)
            {
                id.Tank_ID = i + 1;
                id.Relationship = i % 2;
            }
        }
    }

    /// <summary>The tanks of the scene, in the order they were placed.</summary>
    public static List<ID_Settings_CS> Tanks() => BattleReport.Tanks();
}
