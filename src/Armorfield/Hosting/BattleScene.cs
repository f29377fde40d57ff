using Armorfield.Content.Maps;
using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Hosting;

/// <summary>
/// The battle as the game opens it: the field map with its tanks, each tank with its orbit camera
/// rig (its template's, or a fallback rig on its camera points), and the map's stand-in camera
/// retired once the player's tank can show the battle itself.
/// </summary>
public static class BattleScene
{
    public const int BuildIndex = Battle_01_Field.BuildIndex;
    const string StandInCameraName = "Scene_Camera";

    /// <summary>Tanks in all, when more than the map places; the extra ones stand in rows on the start field.</summary>
    public static int TankCount { get; set; }

    static BattleScene() => World.Resetting += () => TankCount = 0;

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
            if (id.GameObject.GetComponentInChildren<Camera_Points_Manager_CS>(true) == null) MoveDriverEyeOutOfHull(id.Transform);
            bool rigged = FallbackCameraRig.AddTo(id.GameObject);
            if (rigged && id.GameObject.Name == "Player") playerHasCamera = true;
        }
        // The map's own view over the start, if it has one, steps aside for the player's rig.
        var standIn = GameObject.Find(StandInCameraName);
        if (playerHasCamera && standIn != null && standIn.GetComponentInParent<ID_Settings_CS>() == null) standIn.SetActive(false);
    }

    // The Cromwell's driver's-view point sits inside the hull, right behind its visor block, so the
    // view showed the back of the visor. The eye goes just in front of the glacis plate.
    static void MoveDriverEyeOutOfHull(Transform tank)
    {
        var eye = tank.Find("MainBody/Camera_Points/Camera_Point_FPV");
        var visor = tank.Find("MainBody/DriverVisor");
        if (eye == null || visor == null || eye.LocalPosition.Z >= visor.LocalPosition.Z) return;
        eye.LocalPosition = new Vector3(visor.LocalPosition.X, visor.LocalPosition.Y + 0.06f, 2.97f);
    }

    /// <summary>The tanks of the scene, in the order they were placed.</summary>
    public static List<ID_Settings_CS> Tanks() => GameObject.FindObjectsOfType<ID_Settings_CS>(true).ToList();
}
