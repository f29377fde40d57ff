using System.Text.Json.Nodes;
using Armorfield.Content.Maps;
using Armorfield.Game;
using Armorfield.Hosting;

namespace Armorfield.Desktop.Tests.Menu;

/// <summary>The game as it starts: the menu, clicked or keyed through to a battle, and what it keeps between runs.</summary>
public sealed class MenuEndToEndTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("armorfield-menu-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string Data => Path.Combine(dir, "data");

    (JsonNode Report, PngImage Shot) Run(string script, float seconds, string name, string options = "--no-ads", int timeoutSeconds = 120)
    {
        string shot = Path.Combine(dir, name + ".png"), report = Path.Combine(dir, name + ".json");
        string input = Path.Combine(AppContext.BaseDirectory, "Menu", script);
        // Adverts off unless the test is about them: a card over the page takes the clicks meant for the menu.
        var (code, output) = ExecutableTests.RunGame(
            $"{options} --no-msaa --input-script \"{input}\" --quit-after {seconds} --screenshot \"{shot}\" --report \"{report}\" --data-dir \"{Data}\"", timeoutSeconds);
        Assert.True(code == 0, $"exit code {code}: {output}");
        return (JsonNode.Parse(File.ReadAllText(report))!, PngImage.Load(shot));
    }

    /// <summary>The run chose the second map (the town) and night.</summary>
    static void AssertNightBattle(JsonNode r, int winScore)
    {
        Assert.Equal(Battle_02_Town.SceneName, (string?)r["scene"]);
        Assert.Equal("Player", (string?)r["player"]!["name"]);
        var setup = r["setup"]!;
        Assert.Equal(2, (int)setup["game_mod_type"]!);
        Assert.Equal(2, (int)setup["store_game_mod_type"]!);
        Assert.Equal(Battle_02_Town.BuildIndex, (int)setup["map_id"]!);
        Assert.Equal(3, (int)setup["game_model"]!);
        Assert.Equal(winScore, (int)setup["win_score"]!);
    }

    [WindowFact]
    public void Clicking_through_the_menu_starts_a_night_battle_on_the_second_map_and_the_next_run_finds_the_choices_kept()
    {
        var (battle, shot) = Run("menu-mouse.input", 13, "battle");
        AssertNightBattle(battle, BattleSetup.MinWinScore);
        // The town is on the screen by night: dark, yet not black; its walls show under the moon, well lighter than
        // the night sky above them (the moonlit picture is evener than the black one of old, whose spread came
        // mostly from the buttons' labels on black).
        var view = ExecutableTests.Average(shot, 0.15f, 0.5f);
        Assert.InRange(view.R + view.G + view.B, 15, 240);
        var sky = ExecutableTests.Average(shot, 0f, 0.05f, 0f, 0.3f);
        var walls = ExecutableTests.Average(shot, 0.2f, 0.33f, 0f, 0.3f);
        Assert.True(walls.R + walls.G + walls.B > 2 * (sky.R + sky.G + sky.B) + 20, $"the walls {walls} do not stand out against the sky {sky}");
        Assert.True(ExecutableTests.Spread(shot) > 20, "the battle's picture is nearly one colour");

        var (menu, page) = Run("menu-play.input", 5, "map-page");
        Assert.Equal("Menu", (string?)menu["scene"]);
        var m = menu["menu"]!;
        Assert.Equal("MapPanel", (string?)m["page"]);
        Assert.Equal(2, (int)m["game_mod_type"]!);
        Assert.Equal(1, (int)m["map"]!);
        Assert.Equal(Battle_02_Town.BuildIndex, (int)m["map_id"]!);
        // The night box is lit (green), the day box is not.
        var (nr, ng, nb) = page[1008, 163];
        var (dr, dg, db) = page[780, 163];
        Assert.True(ng > nr + 60 && ng > nb + 60, $"night box {(nr, ng, nb)}");
        Assert.True(dg < 120, $"day box {(dr, dg, db)}");
        Assert.True(ExecutableTests.Spread(page) > 25, "the map page is nearly one colour: no preview?");
    }

    [WindowFact]
    public void By_night_the_moon_shows_the_field_round_the_tank_and_the_headlamps_light_the_ground_ahead()
    {
        var (dark, unlit) = Run("menu-night-field.input", 13, "night-field");
        Assert.Equal(2, (int)dark["setup"]!["game_mod_type"]!);
        // Ground beside the tank, far hills and the tank itself: moonlit, not black, and the picture not one colour.
        var beside = ExecutableTests.Average(unlit, 0.45f, 0.6f, 0.3f, 0.38f);
        Assert.True(beside.R + beside.G + beside.B > 30, $"the ground beside the tank is black: {beside}");
        Assert.True(ExecutableTests.Spread(unlit) > 12, "the night field is nearly one colour");

        var (_, lit) = Run("menu-night-field-lamps.input", 13, "night-field-lamps");
        // The ground just ahead of the tank, above its turret in the picture.
        var before = ExecutableTests.Average(unlit, 0.44f, 0.52f, 0.36f, 0.64f);
        var after = ExecutableTests.Average(lit, 0.44f, 0.52f, 0.36f, 0.64f);
        double b = before.R + before.G + before.B, a = after.R + after.G + after.B;
        Assert.True(a > b * 1.6 + 20, $"the headlamps make little difference ahead: {before} -> {after}");
    }

    [WindowFact]
    public void Behind_the_home_page_every_picture_of_the_later_pages_is_drawn_before_Play_is_pressed()
    {
        var (r, shot) = Run("menu-idle.input", 4, "idle");
        AssertHomePage(r, shot);
        // Each tank's icon before the home page, each map's preview behind it: the map page opens without drawing.
        int expected = Armorfield.Content.Tanks.TankCatalog.Names.Count() + Armorfield.Content.Menu.MenuMaps.All.Count;
        Assert.Equal(expected, (int)r["startup"]!["pictures"]!);
    }

    /// <summary>The home page is on the screen: the blue Play button in its yellow focus frame.</summary>
    static void AssertHomePage(JsonNode r, PngImage shot)
    {
        Assert.Equal("Menu", (string?)r["scene"]);
        Assert.Equal("HomePage", (string?)r["menu"]!["page"]);
        var (pr, pg, pb) = shot[130, 316];
        Assert.True(pb > 150 && pb > pr + 60, $"Play button {(pr, pg, pb)}");
        var (fr, fg, fb) = shot[246, 278];
        Assert.True(fr > 180 && fg > 150 && fb < 120, $"focus frame {(fr, fg, fb)}");
    }

    [WindowFact]
    public void The_battle_pauses_and_resumes_by_the_II_button_Escape_and_P_and_its_pause_screen_leads_back_to_the_home_page()
    {
        // II .. its Resume button, II .. P, Escape .. P, Escape .. Main menu: four pauses of a second each, then the
        // second of the fade-out that the Main menu button holds the battle still for.
        var (back, home) = Run("menu-journey.input", 18, "back-to-menu");
        // A second each, give or take a frame at each end of each.
        Assert.InRange((double)back["paused_seconds"]!, 4.3, 5.9);
        AssertHomePage(back, home);
        // The choices stay; a battle's return starts the map page at the first map again.
        Assert.Equal(2, (int)back["menu"]!["game_mod_type"]!);
        Assert.Equal(0, (int)back["menu"]!["map"]!);

        var (quit, paused) = Run("menu-pause-quit.input", 30, "pause-quit");
        Assert.Equal(Battle_02_Town.SceneName, (string?)quit["scene"]);
        Assert.True((double)quit["paused_seconds"]! > 0.5, "the battle was not paused when the game quit");
        // The pause screen over the dimmed battle: its Quit button, blue, in the middle.
        var (qr, qg, qb) = paused[640, 505];
        Assert.True(qb > 120 && qb > qr + 50, $"Quit button {(qr, qg, qb)}");
        var view = ExecutableTests.Average(paused, 0.5f, 0.6f, 0f, 0.3f);
        Assert.True(view.R + view.G + view.B < 400, $"the battle behind the pause screen is not dimmed: {view}");
    }

    [WindowFact]
    public void The_results_button_of_a_finished_battle_returns_to_the_home_page()
    {
        // The first kill ends it; the results stand (time stopped) until the button, pressed each second, is there.
        // The sides start some 300 m apart and leave the practice targets alone: the first kill takes half a minute or more.
        var (r, shot) = Run("results-button.input", 75, "results", "--no-ads --scene 1 --autopilot --win-score 1", 300);
        Assert.True((double)r["paused_seconds"]! > 0.1, "the battle never reached its results");
        AssertHomePage(r, shot);
    }

    [WindowTheory]
    [InlineData("menu-keys.input")]
    [InlineData("menu-pad.input")]
    public void The_keyboard_or_the_gamepad_alone_reaches_the_battle_with_the_choices_it_made(string script)
    {
        var (battle, _) = Run(script, 17, Path.GetFileNameWithoutExtension(script));
        // A flag battle is won by its flags: the page offers no win score there, and the stored one stays.
        AssertNightBattle(battle, BattleSetup.MinWinScore);
    }

    [WindowFact]
    public void The_games_own_adverts_come_up_close_with_Escape_and_show_again_between_pages()
    {
        var (r, shot) = Run("menu-adverts.input", 10, "adverts", "--ad-load-delay 0.2 --ad-fill-rate 1 --ad-failure-rate 0");
        var m = r["menu"]!;
        Assert.True((bool)m["adverts"]!, "this machine reports no network, so no advert is asked for");
        // Escape closed the first card and did not also leave the home page: Play then opened the map page.
        Assert.Equal("MapPanel", (string?)m["page"]);
        Assert.True((bool)m["advert_showing"]!);
        // The card's yellow "AD" tag sits in the top-left corner of the card.
        var (tr, tg, tb) = shot[152, 108];
        Assert.True(tr > 180 && tg > 140 && tb < 100, $"advert tag colour {(tr, tg, tb)}");
    }

    [Fact]
    public void Without_a_scene_the_game_opens_the_menu_at_its_home_page()
    {
        World.Create();
        string report = Path.Combine(dir, "headless.json");
        Assert.True(LaunchOptions.TryParse(["--headless", "--quit-after", "5", "--report", report, "--data-dir", Data], out var options, out string error), error);
        Assert.Equal(0, new GameHost(options).Run());
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("Menu", (string?)r["scene"]);
        Assert.Equal("HomePage", (string?)r["menu"]!["page"]);
        Assert.Equal("Cromwell", (string?)r["menu"]!["tank"]);
        World.Create();
    }
}
