using Armorfield.Game;
using static Armorfield.Content.Tanks.TankParts;

namespace Armorfield.Content.Tanks;

/// <summary>
/// The computer driver every tank carries: its settings and headquarters registration on the top object, and
/// under the main body an AI object with its eye and the obstacle sensor. The AI object is built switched off;
/// whoever places the tank switches it on (<see cref="Enable"/>) for a computer tank, or for the player's with
/// the autopilot, so that the brain announces itself before any part of the tank sets itself up.
/// </summary>
public static class TankAi
{
    public const string Object_Name = "AI_Object";
    public const string Hand_Name = "AI_Hand";

    /// <summary>Where a tank's AI parts sit, in its main body's frame.</summary>
    public readonly record struct Layout(float EyeHeight, float NoseZ, float HullWidth);

    /// <summary>A stand-in dropped where a tank got stuck: the navigation routes round it for 20 s.</summary>
    public static readonly Prefab ObstaclePrefab = new("AI_Stuck_Obstacle", go =>
    {
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        obstacle.Radius = 3f;
        obstacle.Height = 3f;
        obstacle.Carving = true;
        obstacle.CarveOnlyStationary = false;
        EngineObject.Destroy(go, 20f);
    });

    /// <summary>Adds the AI parts to a tank being built.</summary>
    public static void Add(GameObject root, GameObject body, Layout layout)
    {
        root.AddComponent<AI_Settings_CS>();
        root.AddComponent<AI_Headquaters_Helper_CS>();
        var ai = Child(body, Object_Name, Vector3.Zero);
        ai.SetActive(false);
        var brain = ai.AddComponent<AI_CS>();
        brain.Obstacle_Prefab = ObstaclePrefab;
        Child(ai, AI_CS.Eye_Name, new Vector3(0f, layout.EyeHeight, 0f));
        // The sensor starts at the nose and reaches forward as the tank speeds up.
        var hand = Child(ai, Hand_Name, new Vector3(0f, 0.1f, layout.NoseZ));
        var box = hand.AddComponent<BoxCollider>();
        box.Size = new Vector3(layout.HullWidth, 1f, 1f);
        box.IsTrigger = true;
        hand.AddComponent<AI_Hand_CS>();
    }

    /// <summary>Switches on the computer driver of a placed tank, at the battle's difficulty.</summary>
    public static AI_CS? Enable(GameObject tank, BattleDifficulty difficulty) => tank.GetComponent<AI_Settings_CS>()?.Drive(difficulty);
}
