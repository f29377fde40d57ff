using Armorfield.Content.Battle;
using Armorfield.Desktop.UI;
using Armorfield.Engine;
using Armorfield.Engine.UI;
using Armorfield.Game;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Armorfield.Desktop.Tests.Battle;

/// <summary>The end of a battle drawn at 1280 x 720 in each language: the lists, the banner, the feed.</summary>
public class ResultsScreenTests
{
    const int W = UiScreen.W, H = UiScreen.H;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh")]
    [InlineData("ru")]
    public void The_results_read_at_1280x720_in_every_language(string language)
    {
        UiScreen.FreshWorld();
        var texts = kx_Localization.Instance;
        texts.SetLanguage(texts.IdOf(language));
        UiScreen.Use(new RColor(60, 90, 60, 255), (drawer, Frame) =>
        {
            UserDataLib store;
            kx_TouchHelper helper;
            using (World.Current.Constructing())
            {
                store = BattleStore.Ensure()!;
                helper = BattleCanvas.Build();
                foreach (var (name, team) in new[] { ("Player", 0), ("Bulldog88", 0), ("Волк77", 1), ("坦克王", 1), ("Sabre", 1) })
                    new GameObject(name).AddComponent<ID_Settings_CS>().Relationship = team;
            }
            World.Current.Tick(0.02f);
            store.GameModel = 1;
            store.WinScore = 3;
            store.BuildKillMsg("Player", "Волк77", 0, 1);
            store.BuildKillMsg("坦克王", "Bulldog88", 1, 1);
            store.BuildKillMsg("Player", "Sabre", 0, 1);

            void Shot(string what)
            {
                var shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, Path.Combine(Path.GetTempPath(), $"armorfield-{what}-{language}.png"));
                Raylib.UnloadImage(shot);
            }
            // The feed's first two lines, a little over four seconds in.
            for (int i = 0; i < 215; i++) Frame();
            Assert.Equal(2, helper.MsgPool!.ChildCount);
            Shot("feed");
            // The third blue kill ends the battle: the end banner first, then the results with time stopped.
            store.BuildKillMsg("Bulldog88", "坦克王", 0, 1);
            for (int i = 0; i < 50; i++) Frame();
            Assert.True(helper.GameEndUI!.ActiveSelf);
            Shot("end");
            for (int i = 0; i < 130; i++) Frame();
            Assert.True(helper.GameFinishUI!.ActiveSelf);
            Frame();

            var image = Raylib.LoadImageFromScreen();
            try
            {
                Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), $"armorfield-results-{language}.png"));
                RColor Px(int x, int y) => Raylib.GetImageColor(image, x, y);
                Rect RectOf(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;
                // Each text the lists show is drawn from a real face, never the built-in font.
                foreach (var text in helper.GameFinishUI.GetComponentsInChildren<Text>())
                    foreach (var rune in text.Content.EnumerateRunes())
                        Assert.False(drawer.Fonts.Regular.IsMissing(rune.Value) && !Rune.IsWhiteSpace(rune), $"'{rune}' of '{text.Content}' has no glyph");

                // The blue side won 3 to 1: gold banner letters over the left list only.
                Assert.True(Count(RectOf(helper.LeftWinUI!), Px, c => c.R > 200 && c.G > 160 && c.B < 120) > 150, "no winner banner over the blue list");
                Assert.False(helper.RightWinUI!.ActiveSelf);
                // The player's row is first on the blue side, its name in the player's colour, large enough to read.
                var mine = helper.BlueList!.GetChild(0).Find("UserNameText")!.GameObject;
                Assert.Equal(UserDataLib.YouText, mine.GetComponent<Text>()!.Content);
                var row = RectOf(mine);
                Assert.True(row.Height >= 28, $"a row is {row.Height} px high");
                Assert.True(Count(row, Px, c => c.G > 180 && c.R < 120 && c.B < 120) > 40, "the player's name is not drawn in its colour");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    /// <summary>Pixels of a screen rectangle (from the bottom-left, as the UI reports it) that pass the test.</summary>
    static int Count(Rect r, Func<int, int, RColor> px, Func<RColor, bool> test)
    {
        int n = 0;
        for (int y = (int)r.YMin; y < (int)r.YMax; y++)
            for (int x = (int)r.XMin; x < (int)r.XMax; x++)
                if (x >= 0 && y >= 0 && x < W && y < H && test(px(x, H - 1 - y))) n++;
        return n;
    }
}
