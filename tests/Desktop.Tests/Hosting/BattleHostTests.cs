using System.Text.Json.Nodes;
using Armorfield.Content.Maps;
using Armorfield.Game;
using Armorfield.Hosting;

namespace Armorfield.Desktop.Tests.Hosting;

/// <summary>The executable opened on the battle; its report describes the battle.</summary>
public sealed class BattleHostTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("armorfield-battle-host-").FullName;

    public void Dispose()
    {
        World.Create();
        Directory.Delete(dir, true);
    }

    JsonNode RunHeadless(string script, float seconds, params string[] extra)
    {
        string input = Path.Combine(dir, "input.txt"), report = Path.Combine(dir, "report.json");
        File.WriteAllText(input, script);
        Assert.True(LaunchOptions.TryParse(
            ["--headless", "--scene", "1", "--quit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--input-script", input, "--report", report, "--data-dir", dir, .. extra],
            out var options, out string error), error);
        Assert.Equal(0, new GameHost(options).Run());
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    [Fact]
    public void Held_on_forward_from_the_start_the_tank_drives_through_the_young_trees_up_the_field()
    {
        // The ground is on trial, not the battle: one enemy, far off in the north-east, rather than the field's full order of battle.
        var r = RunHeadless("0.5 key down W\n", 40f, "--tanks", "2", "--seed", "1");
        var p = r["player"]!["position"]!.AsArray();
        var moved = new Vector2((float)p[0]!, (float)p[2]!) - FieldLayout.PlayerSpawn;
        // A young tree some 175 m up the field used to end this run at a dead stop. Forty seconds straight up
        // the field may end under the enemy's guns: a wreck that has not come back yet still lies where it got to.
        Assert.True(moved.Length() > 185f, $"it stopped {moved.Length():0} m from the start, at ({p[0]}, {p[2]})");
        Assert.Equal(FieldEvents.Player_Respawns, (int)r["player"]!["respawns_left"]!);
    }

    [Fact]
    public void The_battle_opens_seen_through_the_players_own_camera()
    {
        // The camera key goes to the driver's view; D turns the tank on the spot.
        var r = RunHeadless("0.3 key down F\n0.4 key up F\n0.5 key down D\n1.5 key up D\n", 2f);
        Assert.Equal(Battle_01_Field.SceneName, (string?)r["scene"]);
        Assert.Equal(1, (int)r["camera_point"]!);

        var player = r["player"]!;
        Assert.Equal("Player", (string?)player["name"]);
        Assert.Equal(1000, (int)player["hp"]!);
        Assert.Equal(0, (int)player["kills"]!);
        Assert.True((bool)player["alive"]!);
        Assert.Equal(FieldEvents.Player_Respawns, (int)player["respawns_left"]!);
        Assert.True(Math.Abs(Mathf.DeltaAngle(FieldLayout.PlayerHeading, (float)player["heading"]!)) > 5f, "D should turn the tank");
        Assert.Equal(3, player["position"]!.AsArray().Count);

        // The first wave of both sides and the two red practice targets, each tank under a name of its own.
        var tanks = r["tanks"]!.AsArray();
        Assert.Equal("Player", (string?)tanks[0]!["name"]);
        Assert.Equal(tanks.Count, tanks.Select(t => (string)t!["name"]!).Distinct().Count());
        Assert.Equal((5, 7), (tanks.Count(t => (int)t!["team"]! == 0), tanks.Count(t => (int)t!["team"]! == 1)));
        Assert.All(tanks, t => Assert.Equal((0, 0), ((int)t!["shots"]!, (int)t["hits"]!)));
        Assert.Equal(("PAK37", 1), ((string?)r["guns"]![0]!["name"], (int)r["guns"]![0]!["team"]!));
        Assert.All(tanks, t => Assert.True((bool)t!["alive"]!));
        Assert.All(tanks, t => Assert.Equal(0, (int)t!["deaths"]!));
        // Whole tracks all round: the player's Cromwell and the parked ones have 1000 points a track.
        Assert.Equal([1000.0, 1000.0], tanks[0]!["tracks"]!.AsArray().Select(v => (double)v!));
        Assert.All(tanks, t => Assert.All(t!["tracks"]!.AsArray(), v => Assert.True((double)v! >= 1000.0)));
        Assert.Equal((0, 0), ((int)r["scores"]!["blue"]!, (int)r["scores"]!["red"]!));
        Assert.False((bool)r["game_over"]!);

        // The player's own rig is the one camera on.
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.Equal("Main_Camera", main!.GameObject.Name);
        Assert.Equal("Player", main.GameObject.GetComponentInParent<ID_Settings_CS>()!.GameObject.Name);
        Assert.Single(GameObject.FindObjectsOfType<Camera>(), c => c.Enabled);
    }

    [Theory]
    // Two taps of W shift up two steps; with the default scheme the tank would stop on release.
    [InlineData(InputType.Stepwise, "0.5 key down W\n0.6 key up W\n0.8 key down W\n0.9 key up W\n")]
    [InlineData(InputType.SingleStick, "0.5 pad axis LeftY 1\n")]                                // one stick: forward
    [InlineData(InputType.TwinSticks, "0.5 pad axis LeftY 1\n")]                                // twin sticks: the left stick drives
    [InlineData(InputType.Triggers, "0.5 pad axis LeftTrigger 1\n0.5 pad axis RightTrigger 1\n")] // both tracks forward
    public void Each_control_scheme_chosen_on_the_command_line_drives_the_players_tank(int type, string script)
    {
        var r = RunHeadless(script, 5f, "--input-type", type.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(type, General_Settings_CS.Input_Type);
        Assert.True((float)r["player"]!["speed"]! > 3f, $"speed {r["player"]!["speed"]} m/s");
        Assert.True(Math.Abs(Mathf.DeltaAngle(FieldLayout.PlayerHeading, (float)r["player"]!["heading"]!)) < 5f, "it drives straight");
    }

    [Fact]
    public void The_player_can_take_the_wheeled_car_into_the_battle()
    {
        var r = RunHeadless("0.5 key down W\n5.0 key up W\n", 5f, "--tank", "Humber");
        var player = GameObject.Find("Player")!;
        Assert.NotEmpty(player.GetComponentsInChildren<Steer_Wheel_CS>());
        Assert.Equal("Player", Camera.Main!.GameObject.GetComponentInParent<ID_Settings_CS>()!.GameObject.Name);
        Assert.True((float)r["player"]!["speed"]! > 3f, $"speed {r["player"]!["speed"]} m/s");
        // The others keep the map's own tank.
        Assert.Empty(GameObject.Find("Parked_Tank_1")!.GetComponentsInChildren<Steer_Wheel_CS>());
    }

    [Fact]
    public void A_click_on_the_free_screen_fires_a_drag_does_not_and_the_report_counts_the_shots_of_each_gun()
    {
        // A click on open ground fires; the drag after it only turns the view.
        var r = RunHeadless("1.0 mouse down left 640 200\n1.05 mouse up left 640 200\n1.5 mouse down left 600 200\n1.6 mouse move 700 200\n1.7 mouse up left 700 200\n", 3.5f);
        var player = r["player"]!;
        Assert.Equal(1, (int)player["shots"]!);
        Assert.Equal(39, GameObject.Find("Player")!.GetComponentInChildren<Bullet_Generator_CS>()!.AP_Bullet_Num);
        // The anti-tank gun has fired once by itself after 3 s.
        var pak = r["guns"]!.AsArray().Single(t => (string)t!["name"]! == "PAK37")!;
        Assert.Equal(1, (int)pak["shots"]!);
    }

    [Fact]
    public void The_language_chosen_on_the_command_line_labels_the_battle_and_is_kept_for_the_next_start()
    {
        var r = RunHeadless("", 0.5f, "--language", "zh");
        Assert.Equal("zh", (string?)r["language"]);
        var fire = GameObject.Find("Fire")!.Transform.Find("Text")!.GameObject.GetComponent<Armorfield.Engine.UI.Text>()!;
        Assert.Equal("开火", fire.Content);

        // The next start without the option speaks Chinese too, whatever the device says.
        var again = RunHeadless("", 0.5f);
        Assert.Equal("zh", (string?)again["language"]);
    }
    [Fact]
    public void The_win_score_on_the_command_line_ends_the_team_battle_on_real_kills_and_the_report_says_so()
    {
        RunHeadless("", 0.5f, "--win-score", "3");
        var store = UserDataLib.Instance!;
        Assert.Equal(3, store.WinScore);
        // The player destroys both parked tanks through their damage control, then blows itself up.
        string Tank(string holder) => GameObject.Find(holder)!.GetComponentInChildren<ID_Settings_CS>()!.GameObject.Name;
        var (first, second) = (Tank("Parked_Tank_1"), Tank("Parked_Tank_2"));
        foreach (var name in new[] { first, second, "Player" })
            GameObject.Find(name)!.GetComponentInChildren<Damage_Control_Center_CS>()!.Receive_Damage(float.PositiveInfinity, 0, 0, "Player", 0);
        Assert.False(store.GameIsEnd);
        store.BuildKillMsg("Player", first, 0, 1);
        Assert.True(store.GameIsEnd);
        for (int i = 0; i < 300; i++) World.Current.Tick(0.02f);

        var report = new JsonObject();
        BattleReport.Add(report);
        Assert.True((bool)report["game_over"]!);
        Assert.Equal((3, 0), ((int)report["scores"]!["blue"]!, (int)report["scores"]!["red"]!));
        string you = Armorfield.Game.UserDataLib.YouText;
        // The feed stands still with time under the results: the first line shown, the rest waiting in order.
        Assert.Equal([$"{you} destroyed {first}"], report["feed"]!.AsArray().Select(n => (string)n!));
        Assert.Equal([(you, "destroyed", second), (you, "self-destructed", ""), (you, "destroyed", first)],
            store.MsgJobs.Select(m => (m.Killer, m.UnionText, m.Target)));
        Assert.True(kx_TouchHelper.Instance!.GameFinishUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }
    [Fact]
    public void Driving_into_the_town_gate_takes_it_and_the_feed_says_so_in_the_players_language()
    {
        // The player starts 66 m short of the south gate's point, which nobody holds.
        var r = RunHeadless("0.5 key down W\n7.5 key up W\n", 22f, "--scene", "2", "--language", "ru");
        Assert.Equal([1, 3], r["flag_counts"]!.AsArray().Select(n => (int)n!));
        Assert.Equal(["Союзники захватили Южные ворота"], r["feed"]!.AsArray().Select(n => (string)n!));
        Assert.Equal((0, 0), ((int)r["scores"]!["blue"]!, (int)r["scores"]!["red"]!));
        Assert.False((bool)r["game_over"]!);
    }
}
