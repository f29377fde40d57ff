using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.content;

/// <summary>
/// An object a scene holds by <paramref name="Name"/>, with <paramref name="Components"/>, and at
/// least <paramref name="MinChildren"/> children, each on walkable ground when
/// <paramref name="OnWalkableGround"/>; <paramref name="Why"/> names who uses it.
/// </summary>
/// <paramref name="TeamsOnly"/> rules hold where two teams fight (not on a training course).
public sealed record SceneObjectRule(string Name, string Why, Type[]? Components = null, int MinChildren = 0, bool OnWalkableGround = false, bool TeamsOnly = false);

/// <summary>Checks the loaded scene of the current world.</summary>
public static class SceneLint
{
    /// <summary>How far off the walkable grid a point may sit: the grid keeps a tank's half width off obstacles.</summary>
    public const float WalkableReach = 3f;

    public static bool IsBattle => GameObject.FindObjectOfType<Game_Controller_CS>(true) != null;

    /// <summary>Tank tops in the scene: the objects that carry an identity, but for the emplaced guns.</summary>
    public static GameObject[] Tanks() =>
        GameObject.FindObjectsOfType<ID_Settings_CS>(true).Select(id => id.GameObject).Distinct().Where(go => !IsGun(go)).ToArray();

    /// <summary>Emplaced guns: an identity and a gun that fires by itself, and nothing to drive.</summary>
    public static GameObject[] Guns() =>
        GameObject.FindObjectsOfType<ID_Settings_CS>(true).Select(id => id.GameObject).Distinct().Where(IsGun).ToArray();

    static bool IsGun(GameObject top) => top.Name == Bullet_Generator_CS.Auto_Fire_Tank_Name;

    /// <summary>As built, before the first frame: the spawn points and the tanks standing on them.</summary>
    public static List<string> SpawnPoints(bool battle)
    {
        var findings = new List<string>();
        var points = GameObject.FindObjectsOfType<MapSpawnPoint>(true);
        foreach (var dup in points.GroupBy(p => p.TankName).Where(g => g.Count() > 1))
            findings.Add($"{dup.Count()} spawn points place a tank named \"{dup.Key}\"");
        foreach (var dup in points.GroupBy(p => p.Tank_ID).Where(g => g.Count() > 1))
            findings.Add($"{dup.Count()} spawn points give number {dup.Key}");
        int players = points.Count(p => p.TankName == "Player") + GameObject.FindObjectsOfType<Event_Controller_CS>(true)
            .Count(e => e.Event_Type == 0 && e.GameObject.Name == Event_Event_01_Spawn_Tank_CS.PlayerEventName);
        if (battle && players != 1) findings.Add($"{players} spawn points and events place the \"Player\", expected 1");
        foreach (var p in points)
        {
            string at = $"spawn point {p.GameObject.Name}";
            if (p.Tank_ID < 1) findings.Add($"{at} gives number {p.Tank_ID}; 0 means never selected");
            if (p.Relationship is not (0 or 1)) findings.Add($"{at} puts its tank in team {p.Relationship}");
            // The point's tank by its name, or by its number once the battle has given it a crew's name.
            var id = GameObject.Find(p.TankName)?.GetComponent<ID_Settings_CS>()
                ?? GameObject.FindObjectsOfType<ID_Settings_CS>().FirstOrDefault(t => t.Tank_ID == p.Tank_ID && t.Transform.Parent == null);
            if (id == null) findings.Add($"{at}: no tank \"{p.TankName}\" stands there");
            else if (id.Tank_ID != p.Tank_ID || id.Relationship != p.Relationship)
                findings.Add($"{at}: \"{p.TankName}\" has number {id.Tank_ID} and team {id.Relationship}, the point says {p.Tank_ID} and {p.Relationship}");
        }
        return findings;
    }

    /// <summary>After the first frames (set-up has run and the walkable grid is baked).</summary>
    public static List<string> Battle(IReadOnlyList<SceneObjectRule> objects, IReadOnlyList<CountRule> counts)
    {
        var findings = new List<string>();
        foreach (var rule in counts)
        {
            int n = EngineObject.FindObjectsOfType<Component>(true).Count(rule.Component.IsInstanceOfType);
            if (n < rule.Min || n > rule.Max)
                findings.Add($"the scene has {n} {rule.Component.Name}, expected {(rule.Min == rule.Max ? rule.Min.ToString() : $"{rule.Min} to {rule.Max}")} ({rule.Why})");
        }
        bool grid = NavMesh.Active != null;
        if (!grid) findings.Add("the scene has no walkable grid: computer tanks cannot find paths");
        bool teams = UserDataLib.Instance is not { GameModel: 2 };
        foreach (var rule in objects)
        {
            if (rule.TeamsOnly && !teams) continue;
            var go = GameObject.Find(rule.Name);
            if (go == null)
            {
                findings.Add($"{rule.Name} is missing ({rule.Why})");
                continue;
            }
            foreach (var type in rule.Components ?? Type.EmptyTypes)
                if (go.GetComponent(type) == null) findings.Add($"{rule.Name} has no {type.Name} ({rule.Why})");
            if (go.Transform.ChildCount < rule.MinChildren)
                findings.Add($"{rule.Name} has {go.Transform.ChildCount} children, expected at least {rule.MinChildren} ({rule.Why})");
            if (rule.OnWalkableGround && grid)
                foreach (var child in go.Transform.Children)
                    if (!NavMesh.SamplePosition(child.Position, out _, WalkableReach))
                        findings.Add($"{rule.Name}/{child.GameObject.Name} at {child.Position} is not on walkable ground ({rule.Why})");
        }
        if (grid)
            foreach (var p in GameObject.FindObjectsOfType<MapSpawnPoint>(true))
                if (!NavMesh.SamplePosition(p.Transform.Position, out _, WalkableReach))
                    findings.Add($"spawn point {p.GameObject.Name} at {p.Transform.Position} is not on walkable ground");
        return findings;
    }
}
