/*
 * Holds what the game's code expects of tanks, emplaced guns, battle scenes and messages, as
 * static tables of rule records; nothing here walks a tree or runs a check by itself. Plain
 * entries pair a path, type or name with what must be there and the reason. Entries with a
 * delegate are handed the tank, or one component and its tank, and return null when the rule holds
 * or a phrase telling what is wrong. Tables overlap on purpose: a delegate may pass over a missing
 * object because another table demands it. The path constants are shared by the tank and emplaced
 * gun tables.
 */
namespace Armorfield.Game.Tests.content;

/// <summary>
/// What the game's code expects of its content, as tables: extend them when a component starts to
/// look something up, or a message gains its other side.
/// </summary>
public static class ContentRules
{
    /// <summary>
    /// Paths start below the template's top object, which the tables write as an empty path. Each
    /// constant extends the one before, so a rename here moves every path built on it, in TankParts
    /// and GunParts alike. One path may appear in several entries, as this one does in TankParts
    /// for traverse and again for damage; their component lists add up.
    /// </summary>
    const string Turret = "MainBody/Turret_Objects/Turret_Base";
    /// <summary>
    /// The barrel and the gun sight are both children of this object. That is why the sight
    /// elevates with the gun, yet does not sit under the barrel, which moves by itself in recoil.
    /// </summary>
    const string Cannon = Turret + "/Cannon_Base";
    /// <summary>
    /// Spelled out, this is MainBody/Turret_Objects/Turret_Base/Cannon_Base/Barrel_Base. Tanks and
    /// emplaced guns must both have Bullet_Generator directly below it, so a gun needs the same
    /// nesting as a tank even where its table does not list the levels between.
    /// </summary>
    const string Barrel = Cannon + "/Barrel_Base";
    /// <summary>
    /// The orbit rig hangs below the hull and not below the turret, so turning the turret does not
    /// carry the camera round with it.
    /// </summary>
    const string Pivot = "MainBody/Camera_Rig/Camera_Pivot";

    /// <summary>Objects every tank template holds, looked up by path or by walking the tree.</summary>
    public static readonly PartRule[] TankParts =
    {
        new("", "the registry numbers and selects the tank by it; it respawns and takes its spawn event's multipliers",
            new[] { typeof(ID_Settings_CS), typeof(Respawn_Controller_CS), typeof(Special_Settings_CS) }),
        new("MainBody", "the hull: drive, body set-up and every lookup of \"MainBody\"",
            new[] { typeof(Rigidbody), typeof(Drive_Control_CS), typeof(MainBody_Setting_CS) }, Layer: Layer_Settings_CS.Body_Layer),
        new("MainBody/Turret_Objects", "the turret's parts hang below it"),
        new(Turret, "turret traverse", new[] { typeof(Turret_Horizontal_CS) }),
        new(Cannon, "gun elevation and cannon fire", new[] { typeof(Cannon_Vertical_CS), typeof(Cannon_Fire_CS) }),
        new(Barrel, "recoil and the shell spawner"),
        new(Barrel + "/Bullet_Generator", "shells start here", new[] { typeof(Bullet_Generator_CS) }),
        new(Cannon + "/Gun_Camera", "the gun sight, which elevates with the gun", new[] { typeof(Camera), typeof(AudioListener), typeof(Gun_Camera_CS) }),
        new("MainBody/Camera_Points/Camera_Point_TPV", "the orbit view's point"),
        new("MainBody/Camera_Points/Camera_Point_FPV", "the driver's view's point"),
        new("MainBody/Camera_Points/Camera_Point_Water", "the view held while the tank is under water"),
        new(Pivot, "the orbit camera rig",
            new[] { typeof(Camera_Points_Manager_CS), typeof(Camera_Rotation_CS), typeof(Camera_PopUp_CS) }),
        new(Pivot + "/Main_Camera", "the tank's camera, switched with the selection",
            new[] { typeof(Camera), typeof(AudioListener), typeof(Camera_Zoom_CS), typeof(Camera_Avoid_Obstacle_CS) }),
        new("MainBody/TankHeadlamp", "the headlamp switch finds the lamps by tag", Tag: "TankLights"),
        new("MainBody/Engine_Sound", "the engine's running loop", new[] { typeof(AudioSource), typeof(Sound_Control_Engine_CS) }),
        new("MainBody", "damage control: the hull's hit points, the wreck and the hull's own receiver",
            new[] { typeof(Damage_Control_Center_CS), typeof(Damage_Control_01_MainBody_CS) }),
        new(Turret, "hits on the turret cost the hull's hit points", new[] { typeof(Damage_Control_02_Turret_CS) }),
    };

    /// <summary>Components a tank carries a fixed number of: the code takes the first it finds.</summary>
    public static readonly CountRule[] TankCounts =
    {
        new(typeof(ID_Settings_CS), 1, 1, "one identity per tank"),
        new(typeof(Drive_Control_CS), 1, 1, "the wheels and adapters find the drive in their parents"),
        new(typeof(Camera_Points_Manager_CS), 1, 1, "one camera rig"),
        new(typeof(AudioListener), 2, 2, "the orbit camera's and the gun sight's: the one of the selected tank's view in use is the only one on"),
        new(typeof(Aiming_Control_CS), 1, 1, "the mounts and the aim marker find the aim in their parents"),
        new(typeof(Drive_Wheel_CS), 2, int.MaxValue, "a tank drives on wheels of both sides"),
        new(typeof(Damage_Control_Center_CS), 1, 1, "every receiver charges the one controller above it"),
    };

    /// <summary>Checks on the tank as a whole.</summary>
    public static readonly TankRule[] TankWhole =
    {
        new("each turret the damage controller knows is a turret of this tank with a receiver", tank =>
        {
            // The argument true includes inactive objects, so a controller on a switched-off part
            // is found too. This takes the first one; that there is exactly one is the business of
            // TankCounts.
            var center = tank.Top.GetComponentInChildren<Damage_Control_Center_CS>(true);
            // Passing here does not accept a tank without a controller: TankCounts demands exactly
            // one and reports its absence. Returning early avoids a second message for the same
            // cause and keeps the next line from reading a null.
            if (center == null) return null;
            // An empty array needs its own test, because the loop below would run zero times and
            // the rule would pass.
            if (center.Turret_Props.Length == 0) return "the damage controller has no main turret";
            // The position in the array and the receiver's own Turret_Index must agree. With two
            // entries, a receiver at position 1 that says 0 yields "turret 1 of the damage
            // controller is not a turret of this tank with receiver 1". The tests run left to
            // right: an empty entry or transform ends the condition before it is used, and the
            // receiver must sit on the turret object itself, not on a child. The first bad entry
            // ends the check.
            for (int i = 0; i < center.Turret_Props.Length; i++)
                if (center.Turret_Props[i]?.turretBaseTransform is not { } t || !tank.Holds(t.GameObject)
                    || t.GetComponent<Damage_Control_02_Turret_CS>() is not { } r || r.Turret_Index != i)
                    return $"turret {i} of the damage controller is not a turret of this tank with receiver {i}";
            return null;
        }),
        new("it drives by the torque of both sides", tank =>
        {
            // Only wheels whose group has Drive_Flag set count as driven. A wheel with no group
            // fails the pattern instead of throwing; the wheel rule in TankComponents reports it.
            // The list is built once because both side queries below read it.
            var driven = tank.Top.GetComponentsInChildren<Drive_Wheel_CS>(true).Where(w => w.Parent_Script is { Drive_Flag: true }).ToList();
            // The side comes from tank.IsLeft and not from the wheel's own Is_Left flag, so a
            // wrongly flagged wheel cannot stand in for the other side here. The wheel rule
            // compares the two.
            bool left = driven.Any(w => tank.IsLeft(w.GameObject)), right = driven.Any(w => !tank.IsLeft(w.GameObject));
            // The phrase names the side that is missing, not the one found: with left true and
            // right false it says "right", and with neither it says "left or the right".
            return left && right ? null : $"has no driven wheel on the {(left ? "right" : right ? "left" : "left or the right")}";
        }),
    };

    /// <summary>
    /// The collider rule reads this list when it runs, and any collider in a tank on a layer
    /// outside it fails. A new tank layer must be added here before parts can use it. Order does
    /// not matter, and the wheel and armour rules narrow the choice to a single layer.
    /// </summary>
    static readonly int[] TankLayers =
    {
        Layer_Settings_CS.Wheels_Layer, Layer_Settings_CS.Reinforce_Layer, Layer_Settings_CS.Body_Layer,
        Layer_Settings_CS.Armor_Collider_Layer, Layer_Settings_CS.Extra_Collider_Layer,
    };

    /// <summary>Checks on every component of a type, wherever it sits in the tank.</summary>
    public static readonly ComponentRule[] TankComponents =
    {
        new(typeof(Collider), "the layer table only knows the tank layers",
            (c, _) => TankLayers.Contains(c.GameObject.Layer) ? null : $"is on layer {c.GameObject.Layer}"),
        new(typeof(Collider), "a tank's collider moves with one of its bodies",
            (c, tank) => c.GetComponentInParent<Rigidbody>() is { } b && tank.Holds(b.GameObject) ? null : "belongs to no body and would stand still"),
        new(typeof(Rigidbody), "every body but the hull hangs on a hinge to a body of the same tank",
            (c, tank) => c.Transform == tank.MainBody || c.GetComponent<HingeJoint>() is { ConnectedBody: { } b } && tank.Holds(b.GameObject)
                ? null : "is a loose body"),
        new(typeof(HingeJoint), "a hinge joins its own body to another body of the same tank",
            (c, tank) => c.GetComponent<Rigidbody>() == null ? "has no body of its own"
                : ((HingeJoint)c).ConnectedBody is not { } b || !tank.Holds(b.GameObject) ? "is not connected to a body of this tank"
                : b.GameObject == c.GameObject ? "is connected to its own body"
                : ((HingeJoint)c).Axis.LengthSquared() < 0.5f ? "has no axis"
                : null),
        new(typeof(Drive_Wheel_CS), "a driven wheel is a hinged ball on the wheel layer, driven by its group for its side",
            (c, tank) =>
            {
                // The delegate receives the general component type, so the wheel's own members
                // need this cast. It relies on the rule being applied only to components of the
                // type it names. The tests below stop at the first failure, so one wheel gives at
                // most one phrase from this rule.
                var w = (Drive_Wheel_CS)c;
                if (c.GameObject.Layer != Layer_Settings_CS.Wheels_Layer) return $"is on layer {c.GameObject.Layer}";
                // The collider must be a sphere; another shape does not count. For the hinge only
                // its presence is tested here, since the HingeJoint rule examines its connected
                // body and axis.
                if (c.GetComponent<SphereCollider>() == null || c.GetComponent<HingeJoint>() == null) return "has no sphere collider or no hinge";
                // If the field and the object's body were both null, this comparison would pass.
                // The hinge is known to exist by now, so the HingeJoint rule reports that case as
                // a hinge without a body of its own.
                if (w.This_Rigidbody != c.GetComponent<Rigidbody>()) return "drives a body other than its own";
                // The null test comes first because the other two read the group. The group must
                // belong to this tank and also be an ancestor of the wheel; a group elsewhere in
                // the same tank fails with the same phrase.
                if (w.Parent_Script == null || !tank.Holds(w.Parent_Script.GameObject) || !c.Transform.IsChildOf(w.Parent_Script.Transform))
                    return "has no group above it";
                // A wheel standing on the left with the flag unset gives "says Is_Left = False on
                // the left".
                return w.Is_Left == tank.IsLeft(c.GameObject) ? null : $"says Is_Left = {w.Is_Left} on the {(tank.IsLeft(c.GameObject) ? "left" : "right")}";
            }),
        new(typeof(Damage_Control_09_Armor_Collider_CS), "an armour plate is a collider on the armour layer in front of a receiver",
            (c, _) => c.GameObject.Layer != Layer_Settings_CS.Armor_Collider_Layer ? $"is on layer {c.GameObject.Layer}"
                : c.GetComponent<Collider>() == null ? "has no collider"
                : c.Transform.Parent?.GetComponent<Damage_Control_00_Base_CS>() == null ? "has no receiver on its parent and would delete itself"
                : ((Damage_Control_09_Armor_Collider_CS)c).Damage_Multiplier is > 0f and < 10f ? null
                : $"has the multiplier {((Damage_Control_09_Armor_Collider_CS)c).Damage_Multiplier}"),
        new(typeof(Damage_Control_04_Track_Collider_CS), "a track collider is a collider on the armour layer, numbered for its side",
            (c, tank) => c.GameObject.Layer != Layer_Settings_CS.Armor_Collider_Layer ? $"is on layer {c.GameObject.Layer}"
                : c.GetComponent<Collider>() == null ? "has no collider"
                : ((Damage_Control_04_Track_Collider_CS)c).Track_Index == (tank.IsLeft(c.GameObject) ? 0 : 1) ? null
                : $"has track index {((Damage_Control_04_Track_Collider_CS)c).Track_Index} on the {(tank.IsLeft(c.GameObject) ? "left" : "right")}"),
        new(typeof(Drive_Wheel_Parent_CS), "a wheel group caps its wheels' spin by its radius",
            (c, _) => ((Drive_Wheel_Parent_CS)c).Radius > 0f ? null : "has no radius"),
        new(typeof(Steer_Wheel_CS), "steering turns the spring target of its own hinge",
            (c, _) => c.GetComponent<HingeJoint>() is { UseSpring: true } ? null : "has no sprung hinge"),
        new(typeof(Camera_Points_Manager_CS), "each camera point is a place in this tank with a usable view",
            (c, tank) =>
            {
                var points = ((Camera_Points_Manager_CS)c).Camera_Points;
                // The last entry is the under-water point, so a list of one would leave no
                // ordinary view. Only the number is tested here, not which point comes last.
                if (points.Count < 2) return $"has {points.Count} camera points (a view and the under-water point at the end)";
                // The under-water point at the end goes through the same tests as the ordinary
                // views. The first bad point ends the check, and its number in the phrase counts
                // from 0.
                for (int i = 0; i < points.Count; i++)
                {
                    var p = points[i];
                    if (p.Camera_Point == null || !tank.Holds(p.Camera_Point.GameObject)) return $"point {i} is not in this tank";
                    // Rotation types 0, 1 and 2 pass; a new type in the camera code needs this
                    // range widened.
                    if (p.Rotation_Type is < 0 or > 2) return $"point {i} has rotation type {p.Rotation_Type}";
                    // Both ends of the angle are excluded: 179 passes, 0 and 180 do not, because a
                    // perspective projection divides by the tangent of half the angle, which is
                    // zero at 0 and has no finite value at 180. The near plane must lie strictly
                    // in front of the camera for the same projection to work.
                    if (p.FOV is <= 0f or >= 180f || p.Clipping_Planes_Near <= 0f) return $"point {i} has field of view {p.FOV} and near plane {p.Clipping_Planes_Near}";
                }
                return null;
            }),
        new(typeof(Sound_Control_Engine_CS), "the engine sound follows the wheels it names",
            (c, _) =>
            {
                var e = (Sound_Control_Engine_CS)c;
                // Returns null when the wheel body is found and the quoted path when it is not. A
                // body assigned directly settles it, and the names are then not looked at.
                // Otherwise the path is searched from the parent of the sound object, which
                // TankParts places directly under MainBody: names A and B look for MainBody/A/B,
                // and the body must be on B itself. Without a parent, the chain of null tests
                // counts the body as missing.
                string? Missing(Rigidbody? set, string parent, string name) =>
                    set != null || c.Transform.Parent?.Find(parent + "/" + name)?.GetComponent<Rigidbody>() != null ? null : $"'{parent}/{name}'";
                // Both sides are always looked up, so a tank lacking both hears of both at once.
                // OfType drops the nulls of the sides that were found, leaving only the missing
                // paths.
                var missing = new[] { Missing(e.Left_Reference_Rigidbody, e.Reference_Parent_Name_L, e.Reference_Name_L),
                    Missing(e.Right_Reference_Rigidbody, e.Reference_Parent_Name_R, e.Reference_Name_R) }.OfType<string>().ToArray();
                // One missing side gives a phrase ending in 'A/B'; two are joined as 'A/B' and
                // 'C/D'.
                return missing.Length == 0 ? null : "names no wheel body at " + string.Join(" and ", missing);
            }),
    };

    /// <summary>The messages the game's components talk by.</summary>
    public static readonly MessageRule[] Messages =
    {
        new("Selected", typeof(bool), "this tank is, or is no longer, the one the player controls"),
        new("Get_AI_CS", typeof(AI_CS), "the tank is computer-driven; carries the brain"),
        new("MainBody_Destroyed_Linkage", null, "the hull is destroyed"),
        new("Turret_Destroyed_Linkage", null, "a turret is destroyed"),
        new("Track_Destroyed_Linkage", typeof(bool), "a track is destroyed; true for the left"),
        new("Wake_Up_Timer", null, "a hit wakes a dormant computer tank"),
        new("Respawned", null, "the tank was rebuilt"),
        new("Prepare_Removing", null, "the tank is about to be deleted"),
        new("Receive_ID_Script", typeof(ID_Settings_CS), "a tank registers"),
        new("Remove_ID", typeof(ID_Settings_CS), "a tank signs off"),
        new("Pause", typeof(bool), "keyboard pause"),
        new("Change_Camera_Settings", typeof(CameraPoint), "the rig moved to another camera point"),
        new("Enable_Camera", typeof(Vector3), "the orbit view takes over, facing this point"),
        new("Disable_Camera", null, "the orbit view hands over"),
        new("OnGunFireDown", typeof(bool), "the machine-gun button is held or let go"),
        new("OnTankLightOn", null, "the headlamp button"),
        new("OnPauseClick", null, "the on-screen pause and resume buttons"),
        new("OnReswp", null, "the respawn button"),
        new("GameEnd", typeof(int), "a mode rule ends the battle: 1 by the rules of the mode, 2 a failed course"),
    };

    /// <summary>Messages with one side built and the other still to come; each entry goes once both exist.</summary>
    public static readonly OpenEnd[] OtherSideToCome =
    {
        new("Wake_Up_Timer", "damage control, which starts it on the brain at every hit, is not built yet"),
    };

    /// <summary>Calls whose receiving end is in place and does nothing yet; each entry goes once it does its work.</summary>
    public static readonly (Type Type, string Method, string Reason)[] SeamsStillToCome =
    {
    };

    /// <summary>What an emplaced gun (an identity with a gun and no drive, such as the anti-tank gun) holds.</summary>
    public static readonly PartRule[] GunParts =
    {
        new("", "the registry knows it by it; it is never selected", new[] { typeof(ID_Settings_CS) }),
        new("MainBody", "the gun's body: what shells strike and what the aim locks", new[] { typeof(Rigidbody) }, Layer: Layer_Settings_CS.Body_Layer),
        new(Turret, "the shield and its mount"),
        new(Barrel + "/Bullet_Generator", "its shells start here", new[] { typeof(Bullet_Generator_CS) }),
    };

    /// <summary>Objects a battle scene holds by name (a scene is a battle when it has a Game_Controller_CS).</summary>
    public static readonly SceneObjectRule[] BattleObjects =
    {
        new("Game_Controller", "the registry and the scene controller", new[] { typeof(ID_Manager_CS), typeof(Game_Controller_CS) }),
        new("WayPoint_Pack_Blue", "the blue team's patrol", MinChildren: 1, OnWalkableGround: true),
        new("WayPoint_Pack_Red", "the red team's patrol", MinChildren: 1, OnWalkableGround: true, TeamsOnly: true),
        new("Respawn_Points_Blue", "where blue tanks come back", MinChildren: 1, OnWalkableGround: true, TeamsOnly: true),
        new("Respawn_Points_Red", "where red tanks come back", MinChildren: 1, OnWalkableGround: true, TeamsOnly: true),
    };

    /// <summary>Scene-wide singletons of a battle, reached through their class-wide instance.</summary>
    public static readonly CountRule[] BattleCounts =
    {
        new(typeof(kx_TouchHelper), 1, 1, "the battle controller"),
        new(typeof(kx_TouchPad), 1, 1, "the drag-to-aim pad"),
        new(typeof(ID_Manager_CS), 1, 1, "the tank registry"),
        new(typeof(Game_Controller_CS), 1, 1, "the scene controller"),
    };
}
