using Armorfield.Content;
using Armorfield.Content.Maps;
using Armorfield.Content.Menu;
using Armorfield.Engine;
using Armorfield.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Armorfield.Desktop.Tests.Menu;

/// <summary>The start button's loading screen drawn at 1280 x 720 while the town's terrain is really made.</summary>
public class BattleLoadingScreenTests
{
    const int H = UiScreen.H;

    [WindowFact]
    public void The_battle_loads_behind_a_screen_whose_bar_follows_the_work_done()
    {
        UiScreen.FreshWorld();
        AdSimulation.Current.SwitchedOff = true;
        UiScreen.Use(new RColor(0, 0, 0, 255), (_, Frame) =>
        {
            SceneCatalog.RegisterAll();
            // As the game's window does: the terrain is made beside the drawing.
            SceneManager.PrepareInBackground = true;
            SceneManager.LoadSceneNow(MenuScene.BuildIndex);
            // The home page, once the scene's fade-in is over.
            for (int i = 0; i < 600 && (MenuScene.Current!.Visible != "HomePage" || Fade_Control_CS.Instance!.Alpha > 0f); i++) Frame();
            var menu = MainUI.Instance!;
            menu.OnMapPanelClick(0);
            menu.OnMapNext();
            menu.OnOKStartGame();

            var seen = new List<int>();
            var progress = menu.LoadingProgress!;
            for (int i = 0; i < 2000 && MenuScene.Current is { } pages && pages.StartLoading.IsAlive; i++)
            {
                Frame();
                if (!int.TryParse(progress.Content.TrimEnd('%'), out int percent)) continue;
                if (seen.Count == 0 || seen[^1] != percent) seen.Add(percent);
                if (percent != 95 || seen.Count(p => p == 95) > 1) continue;
                var image = Raylib.LoadImageFromScreen();
                try
                {
                    Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "armorfield-battle-loading.png"));
                    Assert.Equal("StartLoadingPanel", pages.Visible);
                    // The bar (x 267 to 1013, 100..124 px above the bottom) is lit to 95% of its length, as the text says.
                    bool Lit(int x)
                    {
                        var c = Raylib.GetImageColor(image, x, H - 112);
                        return c.G > 150 && c.G > c.R + 40 && c.G > c.B + 40;
                    }
                    Assert.True(Lit(280) && Lit(640) && Lit(960), "the bar is not filled to 95%");
                    Assert.False(Lit(1000), "the bar is full before the battle is ready");
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
                seen.Add(-1);
            }
            // The bar went up with the terrain's tiles, then 95% and 100%, and the town came in behind it.
            Assert.Contains(-1, seen);
            seen.Remove(-1);
            Assert.Equal(seen.OrderBy(p => p), seen);
            Assert.Contains(seen, p => p is > 0 and < 80);
            Assert.Equal([95, 100], seen.TakeLast(2));
            Assert.Equal(Battle_02_Town.SceneName, SceneManager.GetActiveScene().Name);
            Assert.NotNull(GameObject.Find("Player"));
        });
        World.Create();
    }
}
