/*
 * Runs the content lints on the real tank templates, registered scenes and source files, where any
 * finding fails the test, and then on small broken fixtures, where a known fault must be named.
 * The lints return plain strings: AssertClean turns a list into one failure, while the fixture
 * tests compare the wording. World and debug log are shared static state, so each test starts on a
 * new world, LintScene makes another for each scene, and Dispose puts the log settings back.
 */
using Armorfield.Content.Tanks;
using static Armorfield.Content.Tanks.TankParts;

namespace Armorfield.Game.Tests.content;

/// <summary>
/// The content checked as code: every tank template and every registered scene against what the
/// game's components look up, and every message sent by name against its receivers.
/// </summary>
public class ContentLintTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so both log settings are saved before
    /// the new world is created.
    /// </summary>
    readonly Action<LogLevel, string>? savedSink = Debug.Sink;
    readonly bool savedLogEnabled = Debug.LogEnabled;

    public ContentLintTests() => World.Create();

    /// <summary>
    /// LintScene leaves the sink null and the log on, so the saved values are restored here; the
    /// last step replaces the world that still holds the test's objects.
    /// </summary>
    public void Dispose()
    {
        Debug.Sink = savedSink;
        Debug.LogEnabled = savedLogEnabled;
        World.Create();
    }

    /// <summary>The one place that knows where the game registers its scenes.</summary>
    static void RegisterScenes() => Armorfield.Content.SceneCatalog.RegisterAll();

    /// <summary>
    /// Returns a copy of the registrations, because LintScene registers the scenes again while the
    /// caller is still looping over this list.
    /// </summary>
    static List<(int Index, string Name)> RegisteredScenes()
    {
        RegisterScenes();
        return SceneManager.RegisteredScenes.ToList();
    }

    /// <summary>
    /// Applies the full set of tank rules; the template, scene and fixture tests share it, so a
    /// rule added to one of these tables reaches them all.
    /// </summary>
    static List<string> LintTank(GameObject top) =>
        TankLint.Check(top, ContentRules.TankParts, ContentRules.TankCounts, ContentRules.TankComponents, ContentRules.TankWhole);

    /// <summary>
    /// Reads the findings once into a list and reports them together, so one run shows every fault
    /// and not just the first.
    /// </summary>
    static void AssertClean(IEnumerable<string> findings)
    {
        var list = findings.ToList();
        Assert.True(list.Count == 0, $"{list.Count} content fault(s):\n" + string.Join("\n", list));
    }

    /// <summary>
    /// Taken from the catalogue, so a tank added there gets its own test case without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Templates => new(TankCatalog.Names);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_tank_template_holds_what_the_code_looks_up(string name)
    {
        // As authored, before set-up moves the camera pivot onto the body.
        var tank = EngineObject.Instantiate(TankCatalog.Find(name)!, Vector3.Zero, Quaternion.Identity);
        AssertClean(LintTank(tank));
    }

    [Fact]
    public void Every_registered_scene_builds_without_complaint_and_holds_what_its_code_looks_up()
    {
        var scenes = RegisteredScenes();
        // With no scenes the loop below would find nothing to complain about and the test would
        // pass, so an empty catalogue has to fail here.
        Assert.NotEmpty(scenes);
        var findings = new List<string>();
        // Each finding gets its scene's index and name in front, since the faults of all scenes
        // end up in one message.
        foreach (var (index, name) in scenes)
            findings.AddRange(LintScene(index).Select(f => $"scene {index} \"{name}\": {f}"));
        AssertClean(findings);
    }

    /// <summary>
    /// Builds one scene in a new world, lints what was authored, runs three frames and then applies
    /// the battle rules. Faults come back as strings, including logged warnings and exceptions, so
    /// one bad scene does not stop the others from being checked.
    /// </summary>
    static List<string> LintScene(int index)
    {
        World.Create();
        // Preferences in memory: worlds of other tests save to the same file at the same time, and a
        // clash there says nothing about the scene.
        PlayerPrefs.OpenInMemory();
        Screen.Width = 1280;
        Screen.Height = 720;
        // Registered again after the new world is made and before the load below looks the scene
        // up by its index.
        RegisterScenes();
        var findings = new List<string>();
        // Components report a missing reference as a warning and remove themselves: in content that is a fault.
        // The store switches the game's log off when it is made, so it is switched back on after each step.
        Debug.LogEnabled = true;
        // Set before the load, so that complaints made while the scene is being built are caught
        // too.
        Debug.Sink = (level, text) => { if (level != LogLevel.Info) findings.Add($"logged {level}: {text}"); };
        try
        {
            SceneManager.LoadSceneNow(index);
            Debug.LogEnabled = true;
            // Read once before the frames run; the same answer then decides the spawn point rules
            // and whether the battle rules apply.
            bool battle = SceneLint.IsBattle;
            foreach (var tank in SceneLint.Tanks())
                findings.AddRange(LintTank(tank).Select(f => $"tank {tank.Name}: {f}"));
            // Guns are held to their part rules alone; the empty lists stand for counts,
            // components and whole-tank rules.
            foreach (var gun in SceneLint.Guns())
                findings.AddRange(TankLint.Check(gun, ContentRules.GunParts, [], [], []).Select(f => $"gun {gun.Name}: {f}"));
            findings.AddRange(SceneLint.SpawnPoints(battle));
            findings.AddRange(EventLint.Check());
            // A few frames: set-up runs, the walkable grid bakes, the selection settles.
            for (int i = 0; i < 3; i++)
            {
                World.Current.Tick(0.02f);
                Debug.LogEnabled = true;
            }
            // Battle objects and counts are checked after the frames, when set-up has run, unlike
            // the tank, gun, spawn point and event checks above.
            if (battle) findings.AddRange(SceneLint.Battle(ContentRules.BattleObjects, ContentRules.BattleCounts));
        }
        catch (Exception e)
        {
            // An exception becomes one more finding next to those already gathered; the steps
            // after the throw are skipped for this scene.
            findings.Add($"building or running it threw {e}");
        }
        finally
        {
            // Detached even after a throw, so that later log output does not go on adding to a
            // list that has already been returned.
            Debug.Sink = null;
        }
        return findings;
    }

    [Fact]
    public void Every_call_by_name_finds_its_receivers_and_every_receiver_a_sender()
    {
        var root = SourceFile.RepositoryRoot();
        var sources = SourceFile.Under(root, "src/Game").Concat(SourceFile.Under(root, "src/Content")).ToList();
        // Sends are found by reading the source text, while receivers come from the compiled types
        // further down.
        var sends = MessageLint.FindSends(sources);
        // The scan must see the sends it is known to: the selection and the registry talk by name.
        Assert.Contains(sends, s => s.Name == "Selected");
        Assert.Contains(sends, s => s.Name == "Receive_ID_Script");
        // ID_Settings_CS and TankCatalog serve as handles to the two assemblies whose behaviours
        // count as receivers.
        var scripts = MessageLint.BehavioursIn(typeof(ID_Settings_CS).Assembly, typeof(TankCatalog).Assembly).ToList();
        // Two checks in one list: messages against the rule table in both directions, and Invoke
        // or StartCoroutine names against the calling script's own methods.
        AssertClean(MessageLint.Check(ContentRules.Messages, ContentRules.OtherSideToCome, sends, scripts)
            .Concat(MessageLint.CheckOwnCalls(MessageLint.FindOwnCalls(sources), scripts)));
    }

    [Fact]
    public void Every_seam_still_to_come_is_in_place_for_its_other_side()
    {
        foreach (var (type, method, reason) in ContentRules.SeamsStillToCome)
        {
            // Each entry has to say why it is still open; a blank reason fails.
            Assert.False(string.IsNullOrWhiteSpace(reason));
            // GetMethod by name finds public methods and throws if the name is overloaded, so a
            // seam needs a single public method of its name.
            Assert.True(type.GetMethod(method) is { IsPublic: true }, $"{type.Name}.{method} is missing");
        }
    }

    // ---- the lint itself, on broken fixtures ----

    /// <summary>
    /// A small vehicle made of the templates' own parts: hull, one wheel a side in a group, the
    /// turret down to the gun mount with its sight, the camera rig, lamps and engine sound. The barrel is left out.
    /// </summary>
    static readonly Prefab NoBarrel = new("No_Barrel", root =>
    {
        root.AddComponent<ID_Settings_CS>();
        root.AddComponent<Respawn_Controller_CS>();
        root.AddComponent<Special_Settings_CS>();
        var body = Child(root, "MainBody", new Vector3(0f, 1f, 0f));
        body.Layer = Layer_Settings_CS.Body_Layer;
        // The tank's Rigidbody sits on MainBody and not on the root, which is why a collider hung
        // directly on the root belongs to no body.
        var hull = body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        body.AddComponent<Drive_Control_CS>();
        body.AddComponent<MainBody_Setting_CS>();
        var wheels = Child(body, "Wheels", Vector3.Zero);
        wheels.AddComponent<Drive_Wheel_Parent_CS>();
        var mesh = MeshGen.Cylinder(0.4f, 0.3f, 8);
        var material = new Material(Olive, "Fixture");
        // The wheel at x = -1 is flagged left and the one at x = 1 right; the lint compares this
        // flag with the side the wheel stands on.
        Wheel(wheels, hull, "Wheel_L", new Vector3(-1f, -0.5f, 0f), true, 0.4f, 100f, mesh, material);
        Wheel(wheels, hull, "Wheel_R", new Vector3(1f, -0.5f, 0f), false, 0.4f, 100f, mesh, material);
        body.AddComponent<Aiming_Control_CS>();
        var turret = Child(Child(body, "Turret_Objects", new Vector3(0f, 0.5f, 0f)), "Turret_Base", Vector3.Zero);
        turret.AddComponent<Turret_Horizontal_CS>();
        var cannon = Child(turret, "Cannon_Base", new Vector3(0f, 0.3f, 0.8f));
        cannon.AddComponent<Cannon_Vertical_CS>();
        cannon.AddComponent<Cannon_Fire_CS>();
        var sight = Child(cannon, "Gun_Camera", Vector3.Zero);
        // The sight carries one of the two AudioListeners a tank is expected to have; the other is
        // on the rig's main camera.
        sight.AddComponent<Camera>().Enabled = false;
        sight.AddComponent<AudioListener>();
        sight.AddComponent<Gun_Camera_CS>();
        TankArmour.Add(body, new ArmourLayout { Plates = new ArmourPlate[] { new("Hull_Front", "", new(0f, 0f, 2.05f), new(2f, 1f, 0.06f), 0.5f) } });
        TankCameraRig.Add(body, Cromwell.CameraLayout);
        // The lint checks the tag as well as the object, so the lamps need both this name and this
        // tag.
        Child(body, "TankHeadlamp", Vector3.Zero).Tag = "TankLights";
        // These names must match the wheel group and wheels made above, since the engine sound
        // finds its wheel bodies by path, such as Wheels/Wheel_L.
        TankSounds.Add(body, "Wheels", "Wheel_L", "Wheel_R", 1f, 2f);
    });

    [Fact]
    public void A_template_missing_a_part_fails_the_lint_on_that_part_alone()
    {
        var tank = EngineObject.Instantiate(NoBarrel, Vector3.Zero, Quaternion.Identity);
        // Compared as a whole list in order, so the fixture must be sound apart from the barrel;
        // any further finding breaks this test.
        Assert.Equal(new[]
        {
            "MainBody/Turret_Objects/Turret_Base/Cannon_Base/Barrel_Base is missing (recoil and the shell spawner)",
            "MainBody/Turret_Objects/Turret_Base/Cannon_Base/Barrel_Base/Bullet_Generator is missing (shells start here)",
        }, LintTank(tank));
    }

    /// <summary>
    /// The first string picks a case in the switch of the test below, the second is a piece of the
    /// finding it must cause. A new row needs a case there, or the default branch throws.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "wheel on the wrong side", "MainBody/Wheels/Wheel_L: Drive_Wheel_CS says Is_Left = False on the left" },
        { "hull on the default layer", "MainBody is on layer 0, not 11" },
        { "collider off the tank layers", "MainBody: BoxCollider is on layer 0" },
        { "wheel off its hinge", "MainBody/Wheels/Wheel_R: Rigidbody is a loose body" },
        { "camera point gone", "Camera_Points_Manager_CS point 1 is not in this tank" },
        { "engine sound names no wheel", "Sound_Control_Engine_CS names no wheel body at 'Wheels/Wheel_X'" },
        { "a third listener", "the tank has 3 AudioListener, expected 2" },
        { "lamps untagged", "MainBody/TankHeadlamp is tagged \"Untagged\", not \"TankLights\"" },
        { "right side not driven", "the tank has no driven wheel on the right (it drives by the torque of both sides)" },
        { "collider outside the hull", "Loose_Plate: BoxCollider belongs to no body and would stand still" },
        { "plate with nothing behind it", "MainBody/Wheels/Stray_Plate: Damage_Control_09_Armor_Collider_CS has no receiver on its parent and would delete itself" },
        { "turret unknown to damage control", "turret 0 of the damage controller is not a turret of this tank with receiver 0 (each turret the damage controller knows is a turret of this tank with a receiver)" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Each_broken_reference_is_named(string breakage, string finding)
    {
        var tank = EngineObject.Instantiate(NoBarrel, Vector3.Zero, Quaternion.Identity);
        // Paths start below the tank's root; a path that does not exist ends in a null reference,
        // not in a lint finding.
        GameObject At(string path) => tank.Transform.Find(path)!.GameObject;
        switch (breakage)
        {
            case "wheel on the wrong side": At("MainBody/Wheels/Wheel_L").GetComponent<Drive_Wheel_CS>()!.Is_Left = false; break;
            case "hull on the default layer": At("MainBody").Layer = 0; break;
            // The same change as in the case above: one wrong layer gives two findings, one for
            // the object and one for its collider.
            case "collider off the tank layers": At("MainBody").Layer = 0; break;
            // Removed at once, because the lint runs right after the switch with no tick in
            // between.
            case "wheel off its hinge": EngineObject.DestroyImmediate(At("MainBody/Wheels/Wheel_R").GetComponent<HingeJoint>()); break;
            // Point 1 is the driver's seat; the entry stays in the list and loses just its
            // transform.
            case "camera point gone": tank.GetComponentInChildren<Camera_Points_Manager_CS>()!.Camera_Points[1].Camera_Point = null; break;
            case "engine sound names no wheel": tank.GetComponentInChildren<Sound_Control_Engine_CS>()!.Reference_Name_L = "Wheel_X"; break;
            case "a third listener": At("MainBody").AddComponent<AudioListener>(); break;
            case "lamps untagged": At("MainBody/TankHeadlamp").Tag = "Untagged"; break;
            case "right side not driven": EngineObject.DestroyImmediate(At("MainBody/Wheels/Wheel_R").GetComponent<Drive_Wheel_CS>()); break;
            case "plate with nothing behind it":
                // The plate hangs on the wheel group, which has no receiver for it. It gets the
                // armour layer and a collider, so the receiver is what it lacks.
                var stray = Child(At("MainBody/Wheels"), "Stray_Plate", Vector3.Zero);
                stray.Layer = Layer_Settings_CS.Armor_Collider_Layer;
                stray.AddComponent<BoxCollider>();
                stray.AddComponent<Damage_Control_09_Armor_Collider_CS>();
                break;
            case "turret unknown to damage control":
                tank.GetComponentInChildren<Damage_Control_Center_CS>()!.Turret_Props[0].turretBaseTransform = null;
                break;
            case "collider outside the hull":
                // A child of the root, beside MainBody, so no Rigidbody stands above it. It is on
                // the body layer, which keeps the layer rule out of the way.
                var plate = Child(tank, "Loose_Plate", Vector3.Zero);
                plate.Layer = Layer_Settings_CS.Body_Layer;
                plate.AddComponent<BoxCollider>();
                break;
            default: throw new ArgumentException(breakage);
        }
        var findings = LintTank(tank);
        // The fixture's absent barrel adds its own two findings to every case, so the test looks
        // for the expected text among them and does not ask for an exact list.
        Assert.True(findings.Any(f => f.Contains(finding)), $"no \"{finding}\" among:\n" + string.Join("\n", findings));
    }

    [Fact]
    public void A_battle_with_clashing_spawn_points_and_no_patrols_fails_the_lint()
    {
        var gc = new GameObject("Game_Controller");
        gc.AddComponent<ID_Manager_CS>();
        gc.AddComponent<Game_Controller_CS>();
        // Each point places a tank called "Player", so two points already clash by name, whatever
        // their numbers.
        void Point(string name, int id, int team)
        {
            var p = new GameObject(name).AddComponent<Armorfield.Content.Maps.MapSpawnPoint>();
            (p.TankName, p.Tank_ID, p.Relationship) = ("Player", id, team);
        }
        // Both points use number 1, and the second adds team 2, which the lint rejects.
        Point("SpawnPoint_A", 1, 0);
        Point("SpawnPoint_B", 1, 2);
        // The blue pack exists but has no children and the red pack is not made, which gives one
        // "has 0 children" and one "is missing" finding.
        new GameObject("WayPoint_Pack_Blue");

        // Same order as in LintScene: spawn points as authored first, then a tick, then the battle
        // rules.
        var findings = SceneLint.SpawnPoints(SceneLint.IsBattle);
        World.Current.Tick(0.02f);
        findings.AddRange(SceneLint.Battle(ContentRules.BattleObjects, ContentRules.BattleCounts));
        foreach (var expected in new[]
        {
            "2 spawn points place a tank named \"Player\"",
            "2 spawn points give number 1",
            "2 spawn points and events place the \"Player\", expected 1",
            "spawn point SpawnPoint_B puts its tank in team 2",
            "spawn point SpawnPoint_A: no tank \"Player\" stands there",
            "the scene has 0 kx_TouchHelper, expected 1 (the battle controller)",
            "the scene has no walkable grid: computer tanks cannot find paths",
            "WayPoint_Pack_Blue has 0 children, expected at least 1 (the blue team's patrol)",
            "WayPoint_Pack_Red is missing (the red team's patrol)",
        })
            Assert.True(findings.Contains(expected), $"no \"{expected}\" among:\n" + string.Join("\n", findings));
    }

    [Fact]
    public void Events_with_nothing_to_watch_broken_chains_or_unsound_spawns_fail_the_lint()
    {
        var tank = new GameObject("Placed");
        tank.AddComponent<ID_Settings_CS>();
        var points = new GameObject("Empty_Points");
        // A sound timer event. It is also listed below among the events that Watch switches on,
        // which is a fault of Watch and must not be reported against this event.
        var switchedOn = Event("Switched_On", e => { e.Trigger_Time = 5f; e.Event_Type = 1; });
        // Sound in itself, but the next event repeats its name and number 4, so the two clashes
        // are reported for the pair; the team fault belongs to the second alone.
        var spawnA = Event("PlayerTank", e => { e.Prefab_Object = new Prefab("T", _ => { }); e.Tank_ID = 4; });
        Event("PlayerTank", e => { e.Prefab_Object = new Prefab("T", _ => { }); e.Tank_ID = 4; e.Relationship = 2; });
        // Three faults in one event: no template, a respawn pack without children, and respawn
        // points without a target.
        Event("No_Template", e => { e.Respawn_Point_Pack = points; e.Tank_ID = 0; });
        Event("Watch", e =>
        {
            e.Trigger_Type = 1;
            e.All_Trigger_Flag = false;
            // Three of the four listed entries are asked for, a number the list can supply; the
            // last assertion checks that it draws no complaint.
            e.Necessary_Num = 3;
            // The order counts, as findings name the entry by index: 0 is a spawn event and 1 a
            // tank, both sound, 2 is neither and 3 is null.
            e.Trigger_Tanks.AddRange(new[] { spawnA.GameObject, tank, new GameObject("Rock"), null });
            e.Event_Type = 9;
            e.Disabled_Events.Add(switchedOn);
            e.Useless_Events.Add(null);
        });
        Event("Volume", e => { e.Trigger_Type = 2; e.Trigger_Collider_Scripts.Add(null); e.Event_Type = 1; });
        Event("Odd", e => { e.Trigger_Type = 1; e.Operator_Type = 2; e.Trigger_Tanks.Add(tank); e.Event_Type = 1; });
        var respawnPoints = new GameObject("Points");
        // One child makes this pack valid, so Follower is faulted for its target and not for its
        // respawn points.
        new GameObject("Point_0").Transform.SetParent(respawnPoints.Transform, false);
        Event("Follower", e =>
        {
            e.Prefab_Object = new Prefab("T", _ => { });
            e.Tank_ID = 7;
            e.Relationship = 1;
            // The commander was left on team 0 while this event spawns for team 1, which gives the
            // commander finding.
            e.Commander = spawnA.GameObject;
            e.WayPoint_Pack = points;
            e.Respawn_Point_Pack = respawnPoints;
            e.Respawn_Target = new GameObject("Hill");
        });

        var findings = EventLint.Check();
        foreach (var expected in new[]
        {
            "2 events spawn the \"PlayerTank\", expected at most 1",
            "2 spawn events give number 4: the registry would renumber them with a warning",
            "event PlayerTank: it puts its tank in team 2",
            "event No_Template: it spawns no tank template",
            "event No_Template: its respawn points Empty_Points hold no point",
            "event No_Template: it has respawn points but no respawn target, so its tank always comes back where it started",
            "event Watch: watched tank 2 (Rock) is neither a spawn event nor a tank",
            "event Watch: watched tank 3 is not set",
            "event Watch: event type 9 has no action",
            "event Watch: disabled event 0 (Switched_On) is authored switched on, so switching it on does nothing",
            "event Watch: useless event 0 is not set",
            "event Volume: volume 0 is not set",
            "event Volume: its volume trigger watches no tank",
            "event Odd: operator 2 makes no trigger: it never fires",
            "event Follower: its commander PlayerTank is on team 0",
            "event Follower: its waypoints Empty_Points hold no point",
            "event Follower: its respawn target Hill is neither a spawn event nor a tank",
        })
            Assert.True(findings.Contains(expected), $"no \"{expected}\" among:\n" + string.Join("\n", findings));
        // The sound parts of the fixture pass: the placed tank, the spawn event, the timer.
        Assert.DoesNotContain(findings, f => f.Contains("watched tank 0") || f.Contains("watched tank 1") || f.StartsWith("event Switched_On"));
        // The count in Necessary_Num can be met, so no finding may start this way.
        Assert.DoesNotContain(findings, f => f.StartsWith("event Watch: it needs"));
    }

    /// <summary>
    /// Runs the author's settings on a new event and returns it, so that later events can refer to
    /// it. The test ticks no frame before the lint reads these fields.
    /// </summary>
    static Event_Controller_CS Event(string name, Action<Event_Controller_CS> author)
    {
        var e = new GameObject(name).AddComponent<Event_Controller_CS>();
        author(e);
        return e;
    }

    // Receivers for the message fixtures; only these tests look at this assembly's behaviours.
    sealed class HearingProbe : Behaviour { void Heard_Probe(bool on) { } }
    /// <summary>
    /// Takes an int where the probe table says the message carries a bool, so the lint must report
    /// a receiver that cannot be called.
    /// </summary>
    sealed class MistypedProbe : Behaviour { void Heard_Probe(int on) { } }
    /// <summary>
    /// Receives a message that the fixture sources send in just one case, which lets the other
    /// cases test a receiver without a sender.
    /// </summary>
    sealed class DeafProbe : Behaviour { void Unsent_Probe() { } }

    /// <summary>
    /// Has the same name as the class in the source snippets below, so the calls found in that text
    /// are checked against this type's methods.
    /// </summary>
    sealed class TimedProbe : Behaviour
    {
        void Fire() { }
        /// <summary>
        /// Returns an enumerator, so StartCoroutine may name it; naming Fire there is a fault
        /// because Fire returns nothing.
        /// </summary>
        System.Collections.IEnumerator Reload() { yield break; }
    }

    [Theory]
    // the script's own source, and what the lint says of it
    [InlineData("class TimedProbe { void A() { Invoke(\"Fire\", 1f); InvokeRepeating(nameof(Fire), 1f, 2f); StartCoroutine(\"Reload\"); CancelInvoke(\"Fire\"); } }", null)]
    [InlineData("class TimedProbe { void A() { Invoke(\"Fier\", 1f); } }", "Fixture.cs:1: Invoke(\"Fier\") names no method of TimedProbe that takes no argument")]
    [InlineData("class TimedProbe {\n void A() { this.IsInvoking(\"Reload2\"); } }", "Fixture.cs:2: IsInvoking(\"Reload2\") names no method of TimedProbe")]
    [InlineData("class TimedProbe { void A() { StartCoroutine(\"Fire\"); } }", "Fixture.cs:1: StartCoroutine(\"Fire\") names no routine of TimedProbe")]
    [InlineData("class TimedProbe { void A() { other.Invoke(\"Nope\", 1f); onClick.Invoke(); StartCoroutine(Reload()); } }", null)]
    public void A_delayed_call_or_routine_by_name_must_find_its_method_on_the_script(string source, string? finding)
    {
        // The snippet is passed in as a file, so findings carry its name and line: the case with a
        // line break before the call is reported at Fixture.cs:2.
        var calls = MessageLint.FindOwnCalls(new[] { new SourceFile("Fixture.cs", source) });
        var findings = MessageLint.CheckOwnCalls(calls, new[] { typeof(TimedProbe) });
        // Exact comparison: a null finding means no complaint at all. The last case shows that
        // calls on other objects, and a routine passed by call instead of by name, are left alone.
        Assert.Equal(finding == null ? Array.Empty<string>() : new[] { finding }, findings);
    }

    /// <summary>
    /// A null type means the message carries no argument. All three rows are present in every case;
    /// a row with neither sender nor receiver gives no finding, so the unused rows stay quiet.
    /// </summary>
    static readonly MessageRule[] ProbeTable =
    {
        new("Heard_Probe", typeof(bool), "fixture"),
        new("Unheard_Probe", null, "fixture"),
        new("Unsent_Probe", null, "fixture"),
    };

    /// <summary>
    /// Covers each way the two sides can disagree, and then what the text scan must skip or see:
    /// sends in comments and strings do not count, one inside an interpolation hole does, and a
    /// method declaration is not a send.
    /// </summary>
    public static TheoryData<string, string, string?> MessageFaults => new()
    {
        // source line, receivers ("H" hearing, "M" mistyped, "D" deaf; "+U" puts Unsent_Probe on the to-come list), the finding
        { "go.SendMessage(\"Heard_Probe\", true);", "H", null },
        { "go.BroadcastMessage(\"Unheard_Probe\");", "", "\"Unheard_Probe\" is sent (Fixture.cs:1) but nothing receives it" },
        { "", "D", "\"Unsent_Probe\" is received by DeafProbe.Unsent_Probe() but nothing sends it" },
        { "", "D+U", null },
        { "SendMessage(\"Unsent_Probe\");", "D+U", "\"Unsent_Probe\" is on the still-to-come list, but it is sent (Fixture.cs:1) and received (DeafProbe.Unsent_Probe()) now: take it off the list" },
        { "", "+U", "\"Unsent_Probe\" is on the still-to-come list, but neither side exists: take it off the list" },
        { "SendMessage(\"Heard_Probe\", true);", "M", "\"Heard_Probe\" carries Boolean, but MistypedProbe.Heard_Probe(Int32) cannot take it, so it is never called" },
        { "SendMessage(\"Heard_Prob\", true);", "", "Fixture.cs:1: SendMessage(\"Heard_Prob\") is not in the message table; add it with the argument it carries" },
        { "SendMessage(name, true);", "", "Fixture.cs:1: SendMessage with a name that is not a string literal cannot be checked; pass the name as a literal" },
        { "// SendMessage(\"Unheard_Probe\");  var s = \"BroadcastMessage(\\\"Unheard_Probe\\\")\"; /* SendMessageUpwards(\"Unheard_Probe\") */", "", null },
        { "var s = $\"{x.SendMessage(\"Unheard_Probe\")}\";", "", "\"Unheard_Probe\" is sent (Fixture.cs:1) but nothing receives it" },
        { "public void SendMessage(string method, object? arg = null) { }", "", null },
    };

    [Theory]
    [MemberData(nameof(MessageFaults))]
    public void A_message_with_a_missing_or_mistyped_side_fails_the_lint(string source, string receivers, string? finding)
    {
        var types = new List<Type>();
        if (receivers.Contains('H')) types.Add(typeof(HearingProbe));
        if (receivers.Contains('M')) types.Add(typeof(MistypedProbe));
        if (receivers.Contains('D')) types.Add(typeof(DeafProbe));
        // Puts Unsent_Probe on the to-come list. That silences a lone receiver ("D+U"), but the
        // entry is itself a fault once both sides exist, or when neither does.
        var toCome = receivers.Contains("+U") ? new[] { new OpenEnd("Unsent_Probe", "fixture") } : Array.Empty<OpenEnd>();
        var sends = MessageLint.FindSends(new[] { new SourceFile("Fixture.cs", source) });
        var findings = MessageLint.Check(ProbeTable, toCome, sends, types);
        // Exact comparison, so a case fails on a second finding as well as on a missing one.
        Assert.Equal(finding == null ? Array.Empty<string>() : new[] { finding }, findings);
    }
}
