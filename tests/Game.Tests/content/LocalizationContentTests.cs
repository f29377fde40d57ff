/*
 * Checks the language files of the source tree against each other and against the places that ask
 * for a text. Each test starts with ReadClean, which loads the files and fails on any complaint in
 * the log. From there one test compares the languages, one pins the player's name, one scans the
 * C# source for literal ids, and one loads the registered scenes and reads the ids off their live
 * widgets. The longer tests gather their faults in a list and assert at the end, so one run shows
 * them all.
 */
using System.Text.RegularExpressions;
using Armorfield.Content;

namespace Armorfield.Game.Tests.content;

/// <summary>
/// The game's texts checked as content: every language has every text, cleanly, and every text the
/// code, the scenes and the maps ask for is there.
/// </summary>
public partial class LocalizationContentTests : StoreFixture
{
    static string SourceFolder => Path.Combine(SourceFile.RepositoryRoot(), "src", "Content", "Localization");

    IReadOnlyList<LanguageFile> ReadClean()
    {
        var files = LocalizationFiles.Load(SourceFolder);
        // Any level other than Info counts, so a mere warning from the loader fails the test as
        // well.
        var complaints = Log.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).ToList();
        Assert.True(complaints.Count == 0, "the language files draw complaints:\n" + string.Join("\n", complaints));
        return files;
    }

    [Fact]
    public void Every_language_has_every_text_with_the_same_places_to_fill()
    {
        var files = ReadClean();
        // The order is compared too, which is what lets the tests take files[0] as the English
        // reference.
        Assert.Equal(LocalizationFiles.LanguageCodes, files.Select(f => f.Code));
        // ToDictionary throws on a repeated key, so an id given twice in one file also fails the
        // test.
        var reference = files[0].Texts.ToDictionary(t => t.StringID, t => t.Text);
        var faults = new List<string>();
        foreach (var file in files)
        {
            var texts = file.Texts.ToDictionary(t => t.StringID, t => t.Text);
            faults.AddRange(reference.Keys.Except(texts.Keys).Select(k => $"{file.Code}: no text '{k}'"));
            faults.AddRange(texts.Keys.Except(reference.Keys).Select(k => $"{file.Code}: '{k}' is not in English"));
            foreach (var (id, text) in texts)
            {
                if (string.IsNullOrWhiteSpace(text)) faults.Add($"{file.Code}: '{id}' is empty");
                // Ids that English lacks are skipped here, as they were reported just above.
                // Places are compared as sets, so a translation may reorder or repeat them: "{1}
                // by {0}" matches "{0} hit {1}", but a text without {1} does not.
                if (reference.TryGetValue(id, out var english) && !Places(english).SetEquals(Places(text)))
                    faults.Add($"{file.Code}: '{id}' fills {string.Join(" ", Places(text))} where English fills {string.Join(" ", Places(english))}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static HashSet<string> Places(string text) => PlaceRegex().Matches(text).Select(m => m.Value).ToHashSet();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceRegex();

    [Fact]
    public void The_player_is_named_as_the_kill_feed_recognises_it()
    {
        var files = ReadClean();
        // The names are listed in the order of the language codes, so a new language needs its
        // entry at the same position.
        Assert.Equal(["You", "您", "Вы"], files.Select(f => f.Texts.Single(t => t.StringID == "you").Text));
    }

    [Fact]
    public void Every_text_the_code_asks_for_exists()
    {
        var english = ReadClean()[0].Texts.Select(t => t.StringID).ToHashSet();
        var root = SourceFile.RepositoryRoot();
        var asked = SourceFile.Under(root, "src/Game").Concat(SourceFile.Under(root, "src/Content")).SelectMany(LookUps).ToList();
        // The scan must see the look-ups it is known to.
        Assert.Contains(asked, a => a.Key == "sensitivity");
        Assert.Contains(asked, a => a.Key == "presstoresume");
        var missing = asked.Where(a => !english.Contains(a.Key)).Select(a => $"{a.Where}: no text '{a.Key}'").ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>Text ids written as literals where the code looks a text up or makes a widget follow one.</summary>
    static IEnumerable<(string Key, string Where)> LookUps(SourceFile file)
    {
        // Matching on the code alone keeps look-ups inside comments out. The positions found are
        // then used on the original text, so both must have the same length.
        string code = CSharpSource.CodeOnly(file.Text);
        foreach (Match m in LookUpRegex().Matches(code))
        {
            // The pattern ends on the opening quote, so that is the last character of the match:
            // GetText(" is 9 characters long, and found at 100 it puts the quote at 108.
            int open = m.Index + m.Length - 1;
            int close = file.Text.IndexOf('"', open + 1);
            // An empty literal is a field's default, not a look-up.
            if (close == open + 1) continue;
            yield return (file.Text[(open + 1)..close], $"{file.Name}:{CSharpSource.LineOf(file.Text, open)}");
        }
    }

    /// <summary>
    /// Three forms are seen: the first argument of GetText or GetTextPlural, the second of Attach,
    /// and an assignment to StringID. An id passed in a variable is not matched.
    /// </summary>
    [GeneratedRegex(@"(\bGetText(Plural)?\(\s*""|\bkx_LocalizationUI\.Attach\([^,;]*,\s*""|\bStringID\s*=\s*"")")]
    private static partial Regex LookUpRegex();

    [Fact]
    public void Every_text_the_scenes_show_and_every_map_name_and_description_exist()
    {
        var english = ReadClean()[0].Texts.Select(t => t.StringID).ToHashSet();
        SceneCatalog.RegisterAll();
        // Copied to a list because RegisterAll runs again inside the loop.
        var scenes = SceneManager.RegisteredScenes.ToList();
        var missing = new List<string>();
        int followers = 0;
        foreach (var (index, name) in scenes)
        {
            // Scene 0 and the scenes from UiGalleryIndex on are not held to have map texts; scene
            // 1, as a map, needs mapname_1_1 and mapinfo_1_1.
            if (index > 0 && index < SceneCatalog.UiGalleryIndex)
                foreach (var key in new[] { $"mapname_{index}_1", $"mapinfo_{index}_1" })
                    if (!english.Contains(key)) missing.Add($"map {index} \"{name}\": no text '{key}'");

            World.Create();
            // Each scene gets a fresh world, and the preferences are in memory before it loads, so
            // that its scripts do not read the user's own.
            PlayerPrefs.OpenInMemory();
            SceneCatalog.RegisterAll();
            SceneManager.LoadSceneNow(index);
            World.Current.Tick(0.02f);
            foreach (var ui in EngineObject.FindObjectsOfType<kx_LocalizationUI>(true))
            {
                followers++;
                // A Text widget follows one id; the other kinds hold a list of them.
                var keys = ui.m_UIType == UIType.Text ? [ui.StringID] : ui.StringIDs;
                missing.AddRange(keys.Where(k => !english.Contains(k)).Select(k => $"scene {index} \"{name}\", {ui.GameObject.Name}: no text '{k}'"));
            }
        }
        // Without this, a search that found no widgets would leave the list of missing texts empty
        // and pass.
        Assert.True(followers > 0, "no scene holds a text that follows the language");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
