/*
 * Starts kx_Localization on a chosen device language and checks which language id it settles on,
 * what it saves in PlayerPrefs, and what its lookups return. Saved settings have to be in place
 * before StartOn, because the choice is made when the instance starts. The instance belongs to the
 * current World, so World.Create stands for a new run of the game. The later tests switch
 * languages on a running instance and check listeners, markers, plurals and added texts.
 */
namespace Armorfield.Game.Tests.localization;

/// <summary>Looking texts up and choosing the language, on the game's own texts.</summary>
public class LocalizationTests : LocalizationFixture
{
    /// <summary>
    /// Ids are 0 for English, 1 for Chinese and 2 for Russian. The three Chinese device names share
    /// id 1, and German, which has no texts here, falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("ChineseTraditional", 1)]
    [InlineData("ChineseSimplified", 1)]
    [InlineData("Chinese", 1)]
    [InlineData("Russian", 2)]
    [InlineData("English", 0)]
    [InlineData("German", 0)]
    public void The_first_run_speaks_the_device_language_and_keeps_it(string device, int expected)
    {
        var l = StartOn(device);
        Assert.Equal(expected, l.CurrentLanguageID);
        Assert.Equal(expected, SavedLanguage);
        Assert.Contains("当前语言:" + device, Lines);
    }

    [Fact]
    public void A_saved_choice_outlives_the_device_language()
    {
        PlayerPrefs.SetInt(kx_Localization.LANGUAGEKEY, 0);
        var l = StartOn("ChineseTraditional");
        Assert.Equal(0, l.CurrentLanguageID);
        Assert.Equal("You", l.GetText("you"));
        Assert.Equal(0, SavedLanguage);
    }

    /// <summary>
    /// The valid ids are 0 to 2, so 3 is the first one past the end. The bad value is replaced by
    /// the device's id, and a copy of it is kept under the key with the unreadable suffix.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_saved_id_that_is_no_language_gives_way_to_the_device_language(int stored)
    {
        PlayerPrefs.SetInt(kx_Localization.LANGUAGEKEY, stored);
        var l = StartOn("Russian");
        Assert.Equal(2, l.CurrentLanguageID);
        Assert.Equal(2, SavedLanguage);
        Assert.Contains(Log, e => e.Level == LogLevel.Warning && e.Text.Contains($"saved language id {stored}"));
        Assert.Equal(stored, PlayerPrefs.GetInt(kx_Localization.LANGUAGEKEY + PreferenceFile.UnreadableSuffix));
    }

    [Fact]
    public void A_choice_made_in_one_run_opens_the_next()
    {
        string dir = Directory.CreateTempSubdirectory("armorfield-language-").FullName;
        try
        {
            // A store on disk is needed here, since the choice has to survive the new World and
            // the second Open of the same folder.
            PlayerPrefs.Open(dir);
            Assert.Equal(1, StartOn("ChineseSimplified").CurrentLanguageID);
            kx_LanguageSelector.Choose(0);

            // A new run on the same device and the same saved settings.
            World.Create();
            PlayerPrefs.Open(dir);
            var next = StartOn("ChineseSimplified");
            // The device alone would give 1, as it did in the first run, so 0 can come from
            // nowhere but the saved choice.
            Assert.Equal(0, next.CurrentLanguageID);
            Assert.Equal("Sight", next.GetText("sight"));
        }
        finally
        {
            // The store leaves the folder before the folder is deleted, so that later tests do not
            // work on files that are gone.
            PlayerPrefs.OpenInMemory();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_id_that_is_no_language_changes_nothing()
    {
        var l = StartOn("Russian");
        int changes = 0;
        // The counter is attached after the start, so it counts the two rejected calls alone and
        // must stay at 0.
        l.OnLanguageChange += _ => changes++;
        l.SetLanguage(3);
        l.SetLanguage(-1);
        Assert.Equal(2, l.CurrentLanguageID);
        Assert.Equal(2, SavedLanguage);
        Assert.Equal("Вы", l.GetText("you"));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_change_hands_every_listener_the_new_texts_even_after_one_fails()
    {
        var l = StartOn("English");
        string? heard = null;
        // The failing listener is subscribed first and so is called first. A plain event call
        // would stop at its exception and the second listener would hear nothing.
        l.OnLanguageChange += _ => throw new InvalidOperationException("broken widget");
        l.OnLanguageChange += texts => heard = texts["fire"];
        l.SetLanguage(1);
        Assert.Equal("开火", heard);
        Assert.Equal("开火", l.GetText("fire"));
        Assert.Contains(Log, e => e.Level == LogLevel.Error && e.Text.Contains("broken widget"));
    }

    [Fact]
    public void Missing_keys_and_positions_show_a_marker()
    {
        var l = StartOn("English");
        var ids = l.GetIdsList();
        Assert.Equal("No Defined: no-such-key", l.GetText("no-such-key"));
        // Position 0 yields a marker although the id list has an entry there; position 1 is the
        // first one shown to match its id. The last valid position is ids.Count - 1, so ids.Count
        // itself is out of range.
        Assert.Equal("No defined ID: 0", l.GetText(0));
        Assert.Equal("No defined ID: -1", l.GetText(-1));
        Assert.Equal("No defined ID: " + ids.Count, l.GetText(ids.Count));
        Assert.Equal(l.GetText(ids[1]), l.GetText(1));
        // A bad position inside an array gives its own marker and leaves the good entries and
        // their order alone.
        Assert.Equal(new[] { l.GetText(ids[2]), "No defined ID: 0" }, l.GetTextArray([2, 0]));
    }

    [Theory]
    [InlineData(0, "Kills")]
    [InlineData(1, "击毁")]
    [InlineData(2, "Уничтожено")]
    public void Plurals_take_the_letter_of_the_current_language(int language, string kills)
    {
        var l = StartOn("English");
        l.SetLanguage(language);
        // The plural letter is appended to the translated text: "Kills" becomes "Killss" in
        // English, while Chinese and Russian have an empty letter and stay unchanged.
        string letter = language == 0 ? "s" : "";
        Assert.Equal(kills + letter, l.GetTextPlural("kills"));
        int at = l.GetIdsList().IndexOf("kills");
        Assert.Equal(kills + letter, l.GetTextPlural(at));
    }

    [Fact]
    public void Adding_a_text_reaches_every_language_of_this_world_only()
    {
        var l = StartOn("English");
        Assert.True(l.AddText("newkey", "New"));
        // The second add is refused and leaves the first text in place, which is why "New" is
        // still read below.
        Assert.False(l.AddText("newkey", "Again"));
        Assert.Contains("A key with this name already exist.", Lines);
        Assert.Equal("New", l.GetText("newkey"));
        l.SetLanguage(2);
        Assert.Equal("New", l.GetText("newkey"));
        Assert.Equal(1, l.GetIdsList().Count(id => id == "newkey"));

        // A fresh World builds its texts again, so the added key must be gone. If it were still
        // found, the worlds would be sharing one table.
        World.Create();
        PlayerPrefs.OpenInMemory();
        Assert.Equal("No Defined: newkey", kx_Localization.Instance.GetText("newkey"));
    }
}
