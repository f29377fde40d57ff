/*
 * Copies the target of the commander's aiming script into the tank's own brain, checking for a
 * change on each update. Start looks up that script, and Update follows it, hands new targets to
 * Set_Target and removes the component once the brain or commander is gone. While
 * Is_Sharing_Target is set, the headquarters passes this brain over when giving out targets, so
 * both removals clear it.
 */
namespace Armorfield.Game;

/// <summary>Added to a computer tank that has a commander: it attacks whatever the commander's gun is locked on.</summary>
public class AI_Share_Target_CS : Behaviour
{
    public AI_CS? AI_Script;
    int thisRelationship;
    Aiming_Control_CS? commanderAimingScript;

    protected override void Start()
    {
        var id = GetComponentInParent<ID_Settings_CS>();
        thisRelationship = id != null ? id.Relationship : 0;
        var commander = AI_Script != null && AI_Script.Settings_Script != null ? AI_Script.Settings_Script.Commander : null;
        commanderAimingScript = commander != null ? commander.GetComponentInChildren<Aiming_Control_CS>() : null;
        if (commanderAimingScript == null)
        {
            if (AI_Script != null) AI_Script.Is_Sharing_Target = false;
            Destroy(this);
        }
    }

    protected override void Update()
    {
        var brain = AI_Script;
        var commander = brain != null && brain.IsAlive && brain.Settings_Script != null ? brain.Settings_Script.Commander : null;
        if (brain == null || !brain.IsAlive || commander == null || !commander.IsAlive)
        {
            if (brain != null) brain.Is_Sharing_Target = false;
            Destroy(this);
            return;
        }
        // A wrecked commander only suspends sharing. The component stays, and once the root is no
        // longer tagged Finish the aiming script is searched for again.
        if (commanderAimingScript == null || !commanderAimingScript.IsAlive)
        {
            if (commander.Transform.Root.GameObject.Tag == "Finish")
            {
                brain.Is_Sharing_Target = false;
                return;
            }
            commanderAimingScript = commander.GetComponentInChildren<Aiming_Control_CS>();
            if (commanderAimingScript == null) return;
        }
        var aim = commanderAimingScript;
        var target = aim.Target_Transform;
        if (brain.Is_Sharing_Target)
        {
            if (aim.Mode == 0)
            {
                brain.Is_Sharing_Target = false;
                brain.Lost_Target();
                return;
            }
            // Nothing new to copy: the brain keeps its target even if the commander has none,
            // until that target is missing or a wreck. Clearing the flag then lets the
            // headquarters choose again.
            if (target == null || target == brain.Target_Transform)
            {
                var own = brain.Target_Transform;
                if (own == null || own.Root.GameObject.Tag == "Finish") brain.Is_Sharing_Target = false;
                return;
            }
        }
        else if (target == null) return;
        if (target == null || !target.IsAlive) return;
        var id = target.GameObject.GetComponentInParent<ID_Settings_CS>();
        // A target on the own side, or without an ID, is refused and leaves the flag and current
        // target as they were.
        if (id == null || id.Relationship == thisRelationship) return;
        var helper = target.GameObject.GetComponentInParent<AI_Headquaters_Helper_CS>();
        if (helper == null) return;
        brain.Is_Sharing_Target = true;
        brain.Set_Target(helper);
    }
}
