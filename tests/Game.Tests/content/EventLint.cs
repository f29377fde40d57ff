/*
 * Gathers faults in the scene's event controllers as readable lines; an empty list means none was
 * found. Check runs CheckOne on each event and puts the event's name in front of its findings,
 * then compares the spawn events with one another for what a single event cannot show. CheckOne
 * looks at the trigger first, then the linked events, then the settings that only spawn events
 * use. It leans on Watched, Is_Tank and Team to judge references to tanks, and nothing here
 * changes the scene.
 */
namespace Armorfield.Game.Tests.content;

/// <summary>
/// Checks the scenario events of the loaded scene as built, before set-up: every trigger has what it
/// watches, every chain names live events, every spawn event a template and sound respawn settings.
/// </summary>
public static class EventLint
{
    public static List<string> Check()
    {
        var findings = new List<string>();
        var events = GameObject.FindObjectsOfType<Event_Controller_CS>(true);
        foreach (var e in events) findings.AddRange(CheckOne(e).Select(f => $"event {e.GameObject.Name}: {f}"));

        var spawns = events.Where(e => e.Event_Type == 0).ToArray();
        // Having no player event passes; only two or more are reported.
        int players = spawns.Count(e => e.GameObject.Name == Event_Event_01_Spawn_Tank_CS.PlayerEventName);
        if (players > 1) findings.Add($"{players} events spawn the \"{Event_Event_01_Spawn_Tank_CS.PlayerEventName}\", expected at most 1");
        // Numbers of zero or less are left out, so several events may share 0. For example, 0, 0,
        // 2, 2, 3 gives one finding, for number 2.
        foreach (var dup in spawns.Where(e => e.Tank_ID > 0).GroupBy(e => e.Tank_ID).Where(g => g.Count() > 1))
            findings.Add($"{dup.Count()} spawn events give number {dup.Key}: the registry would renumber them with a warning");
        return findings;
    }

    static IEnumerable<string> CheckOne(Event_Controller_CS e)
    {
        // Findings add up: a broken rule does not stop the later ones, so one event can yield
        // several lines.
        switch (e.Trigger_Type)
        {
            case 0:
                // The negated comparison also catches NaN, which a plain "less than zero" would
                // let through. Zero passes.
                if (!(e.Trigger_Time >= 0f) || float.IsInfinity(e.Trigger_Time)) yield return $"its timer is set to {e.Trigger_Time} s";
                break;
            case 1:
                if (e.Operator_Type is not (0 or 1)) yield return $"operator {e.Operator_Type} makes no trigger: it never fires";
                foreach (var f in Watched(e, "destruction")) yield return f;
                // The number needed counts only for operator 0 without the all-tanks flag, and
                // must lie from 1 to the list's length. With three tanks listed, 0 and 4 are
                // reported; with an empty list any number is, on top of the finding from Watched.
                if (e.Operator_Type == 0 && !e.All_Trigger_Flag && (e.Necessary_Num < 1 || e.Necessary_Num > e.Trigger_Tanks.Count))
                    yield return $"it needs {e.Necessary_Num} of {e.Trigger_Tanks.Count} listed tanks";
                break;
            case 2:
                // The operator and the watched tanks matter only for setting 0; settings 1 to 3
                // are checked for their volumes alone.
                if (e.Trigger_Setting_Type is < 0 or > 3) yield return $"volume setting {e.Trigger_Setting_Type} makes no trigger: it never fires";
                else if (e.Trigger_Setting_Type == 0 && e.Operator_Type is not (0 or 1)) yield return $"operator {e.Operator_Type} makes no trigger: it never fires";
                if (e.Trigger_Collider_Scripts.Count == 0) yield return "its volume trigger listens to no volume";
                for (int i = 0; i < e.Trigger_Collider_Scripts.Count; i++)
                    if (!e.Trigger_Collider_Scripts[i]) yield return $"volume {i} is not set";
                if (e.Trigger_Setting_Type == 0) foreach (var f in Watched(e, "volume")) yield return f;
                break;
            default:
                yield return $"trigger type {e.Trigger_Type} makes no trigger: it never fires";
                break;
        }

        for (int i = 0; i < e.Useless_Events.Count; i++)
            if (!e.Useless_Events[i]) yield return $"useless event {i} is not set";
        for (int i = 0; i < e.Disabled_Events.Count; i++)
        {
            var other = e.Disabled_Events[i];
            if (!other) yield return $"disabled event {i} is not set";
            else if (other!.Enabled) yield return $"disabled event {i} ({other.GameObject.Name}) is authored switched on, so switching it on does nothing";
        }

        if (e.Event_Type is < 0 or > 6) yield return $"event type {e.Event_Type} has no action";
        // Ends the checks for events that spawn nothing, so a rule added below this line applies
        // to spawn events only.
        if (e.Event_Type != 0) yield break;
        if (e.Prefab_Object == null) yield return "it spawns no tank template";
        if (e.Relationship is not (0 or 1)) yield return $"it puts its tank in team {e.Relationship}";
        if (e.Respawn_Times < 0) yield return $"it gives {e.Respawn_Times} respawns";
        if (e.Respawn_Point_Pack && e.Respawn_Point_Pack!.Transform.ChildCount == 0) yield return $"its respawn points {e.Respawn_Point_Pack.Name} hold no point";
        // Respawn points and respawn target go together: this line and the next report one without
        // the other, while having neither passes.
        if (e.Respawn_Point_Pack && !e.Respawn_Target) yield return "it has respawn points but no respawn target, so its tank always comes back where it started";
        if (!e.Respawn_Point_Pack && e.Respawn_Target) yield return "it has a respawn target but no respawn points";
        if (e.Respawn_Target && !Is_Tank(e.Respawn_Target!)) yield return $"its respawn target {e.Respawn_Target!.Name} is neither a spawn event nor a tank";
        // The team is compared only once the commander is known to be a tank, and a null team
        // matches no int, so it yields nothing. A commander of team 1 under an event of team 0 is
        // reported.
        if (e.Commander)
        {
            if (!Is_Tank(e.Commander!)) yield return $"its commander {e.Commander!.Name} is neither a spawn event nor a tank";
            else if (Team(e.Commander!) is int side && side != e.Relationship) yield return $"its commander {e.Commander!.Name} is on team {side}";
        }
        if (e.WayPoint_Pack && e.WayPoint_Pack!.Transform.ChildCount == 0) yield return $"its waypoints {e.WayPoint_Pack!.Name} hold no point";
    }

    /// <summary>A spawn event's object, or a tank in the scene.</summary>
    static bool Is_Tank(GameObject go) =>
        go.GetComponent<Event_Controller_CS>() is { Event_Type: 0 } || go.GetComponentInChildren<ID_Settings_CS>(true) != null;

    /// <summary>
    /// A spawn event answers with its own Relationship, ahead of any tank below it; otherwise the
    /// tank's settings answer, and null means neither was found.
    /// </summary>
    static int? Team(GameObject go) =>
        go.GetComponent<Event_Controller_CS>() is { Event_Type: 0 } e ? e.Relationship : go.GetComponentInChildren<ID_Settings_CS>(true)?.Relationship;

    /// <summary>The listed tanks of a trigger: each a spawn event's object or a tank in the scene.</summary>
    static IEnumerable<string> Watched(Event_Controller_CS e, string kind)
    {
        if (e.Trigger_Tanks.Count == 0) yield return $"its {kind} trigger watches no tank";
        for (int i = 0; i < e.Trigger_Tanks.Count; i++)
        {
            // An unset slot is reported by its zero-based index and never reaches Is_Tank, which
            // calls straight into the object.
            var t = e.Trigger_Tanks[i];
            if (!t) yield return $"watched tank {i} is not set";
            else if (!Is_Tank(t!))
                yield return $"watched tank {i} ({t!.Name}) is neither a spawn event nor a tank";
        }
    }
}
