/*
 * Writes small JSON files into a temporary folder, loads them through LocalizationFiles.Load and
 * kx_Localization.FromFiles, and checks both the resulting texts and the log. Each test must write
 * its files before it calls Language, since that helper reads the folder anew on each call. The
 * tests cover a missing or malformed file, a readable file with bad entries, and the loss of the
 * English file that otherwise fills the gaps.
 */
namespace Armorfield.Game.Tests.localization;

/// <summary>Reading the language files: what a translator's slip costs the player, and what the log tells the translator.</summary>
public class LocalizationFilesTests : LocalizationFixture
{
    readonly string dir = Directory.CreateTempSubdirectory("armorfield-texts-").FullName;

    /// <summary>
    /// The folder belongs to one test instance, so it goes with everything in it before the base
    /// class tears down the rest.
    /// </summary>
    public override void Dispose()
    {
        Directory.Delete(dir, true);
        base.Dispose();
    }

    void Write(string code, string json) => File.WriteAllText(Path.Combine(dir, code + ".json"), json);

    const string English = """
        // comments and a trailing comma are allowed
        { "LanguageName": "English", "PlurarLetter": "s", "Texts": { "fire": "Fire", "you": "You", "kills": "Kills", } }
        """;

    kx_LanguageInfo Language(string code)
    {
        var l = kx_Localization.FromFiles(LocalizationFiles.Load(dir));
        return l.Languages[l.IdOf(code)];
    }

    /// <summary>
    /// Single throws when the id is absent or present twice, so each lookup also proves that the
    /// merged table holds exactly one entry for it.
    /// </summary>
    static string Text(kx_LanguageInfo lang, string id) => lang.Text!.Data.Single(d => d.StringID == id).Text;

    bool Logged(LogLevel level, string part) => Log.Any(e => e.Level == level && e.Text.Contains(part));

    /// <summary>
    /// With null no zh.json is written at all. The other rows are cut-off JSON, an array at the
    /// root, and a "Texts" that is a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null, "cannot read")]
    [InlineData("{ \"Texts\": { \"fire\": \"开火\" ", "zh.json is not valid JSON")]
    [InlineData("[ \"开火\" ]", "zh.json has no \"Texts\" object")]
    [InlineData("{ \"LanguageName\": \"中文\", \"Texts\": \"开火\" }", "zh.json has no \"Texts\" object")]
    public void A_lost_or_broken_file_is_reported_and_English_stands_in(string? zh, string reported)
    {
        Write("en", English);
        if (zh != null) Write("zh", zh);
        Write("ru", """{ "Texts": { "fire": "Огонь", "you": "Вы", "kills": "Уничтожено" } }""");

        var chinese = Language("zh");
        // The name and the system languages hold even with no file on disk, so they cannot depend
        // on zh.json being readable.
        Assert.Equal("中文", chinese.LanguageName);
        Assert.Contains("Chinese", chinese.SystemLanguages);
        Assert.Equal("Fire", Text(chinese, "fire"));
        // The intact Russian file must still be used: one broken file may not pull its neighbours
        // down to English.
        Assert.Equal("Огонь", Text(Language("ru"), "fire"));
        Assert.True(Logged(LogLevel.Error, reported), string.Join("\n", Log));
        Assert.True(Logged(LogLevel.Error, "English stands in"));
    }

    [Fact]
    public void Gaps_duplicates_and_wrong_values_in_a_translation_are_reported_and_mended()
    {
        Write("en", English);
        // One slip of each kind: "fire" twice, a number for "you", no "kills", and a "stray" that
        // English does not have.
        Write("zh", """{ "Texts": { "fire": "开火", "fire": "射击", "you": 5, "stray": "多余" } }""");
        Write("ru", """{ "Texts": { "fire": "Огонь", "you": "Вы", "kills": "Уничтожено" } }""");

        var chinese = Language("zh");
        Assert.Equal("开火", Text(chinese, "fire"));
        Assert.Equal("You", Text(chinese, "you"));
        Assert.Equal("Kills", Text(chinese, "kills"));
        Assert.True(Logged(LogLevel.Warning, "zh.json names the text 'fire' twice; the first one stands"));
        Assert.True(Logged(LogLevel.Warning, "zh.json: the text 'you' is not a string"));
        // The count is 2 because "you" is treated as lacking once its number is rejected, along
        // with "kills", which was never there.
        Assert.True(Logged(LogLevel.Warning, "zh.json lacks 2 text(s): 'you', 'kills'; English stands in"));
        Assert.True(Logged(LogLevel.Warning, "zh.json has texts that English lacks: 'stray'"));
        Assert.DoesNotContain(Log, e => e.Text.Contains("ru.json"));
    }

    [Fact]
    public void Without_the_English_file_each_language_keeps_its_own_texts_and_the_rest_show_markers()
    {
        Write("ru", """{ "Texts": { "fire": "Огонь" } }""");
        var l = kx_Localization.FromFiles(LocalizationFiles.Load(dir));
        // Three languages exist although one file was written, so ids 0 and 2 keep their meaning
        // when files are lost.
        Assert.Equal(3, l.Languages.Count);
        l.SetLanguage(2);
        Assert.Equal("Огонь", l.GetText("fire"));
        l.SetLanguage(0);
        Assert.Equal("No Defined: fire", l.GetText("fire"));
        Assert.True(Logged(LogLevel.Error, "the English texts could not be read"));
    }
}
