using Armorfield.Content.Cameras;
using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Hosting;

/// <summary>
/// The battle as the game opens it: the field map with its tanks, each tank with its orbit camera
/// rig, the map's stand-in camera retired once the player's tank can show the battle itself.
/// </summary>
public static class BattleScene
{
    public const int BuildIndex = Battle_01_Field.BuildIndex;

    /// <summary>Tanks in all, when more than the map places; the extra ones stand in rows on the start field.</summary>
    public static int TankCount { get; set; }

    public static void Register() => SceneManager.Register(BuildIndex, Battle_01_Field.SceneName, Build);

    public static void Build()
    {
        Battle_01_Field.Build();
        int placed = Tanks().Count;
        for (int i = placed; i < TankCount; i++)
        {
            float x = -60f + (i % 7) * 11f, z = -170f + (i / 7) * 14f;
            var tank = EngineObject.Instantiate(Cromwell.Prefab, FieldTerrain.OnGround(x, z) + new Vector3(0, 0.3f, 0), Quat.Euler(0, 20f, 0));
            tank.Name = $"Tank_{i + 1}";
            var id = tank.GetComponent<ID_Settings_CS>();
            if (id != null)
            {
                id.Tank_ID = i + 1;
                id.Relationship = i % 2;
            }
        }
        bool playerHasCamera = false;
        foreach (var id in Tanks())
        {
            bool rigged = TankCameraRig.AddTo(id.GameObject);
            if (rigged && id.GameObject.Name == "Player") playerHasCamera = true;
        }
        if (playerHasCamera)
            foreach (var standIn in GameObject.FindObjectsOfType<MapStandInCamera>(true))
                standIn.GameObject.SetActive(false);
    }

    /// <summary>The tanks of the scene, in the order they were placed.</summary>
    public static List<ID_Settings_CS> Tanks() => GameObject.FindObjectsOfType<ID_Settings_CS>(true).ToList();
}
