/*
 * Feeds the menu one broken preference file after another and counts the inputs that throw or
 * leave a wrong state. Run takes the kinds in turn; for each input Make breaks a fresh sample and
 * notes whether the result is bad, and Play starts a new World on that input's own folder and goes
 * through the menu. Play then saves and passes the store and the captured log to Fault, which
 * checks the state, reads the file back and, for a bad input, asks KeptAside whether the text
 * survived. One random generator runs through Make and Play, so an added or removed draw changes
 * the inputs that follow.
 */
using Armorfield.Content;
using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>
/// Starts the menu headless on a data folder whose preference file was broken on purpose (the whole file,
/// the owned-tank table, the training results, the language choice, a digit-token number or another
/// setting), opens the map page and the garage, reads and saves training results and reads the number. Every
/// input must end with no exception, a valid state (a language of the game, the tank table whole or empty,
/// training lists within their limits, a file the next start reads cleanly) and, where the input was bad, a
/// log line and the bad text kept aside.
/// </summary>
public static partial class SavedTextFuzz
{
    public const string TokenKey = "TokenNumber";
    static readonly string[] Kinds = ["file", "tanks", "training", "language", "tokens", "setting"];
    /// <summary>
    /// The "setting" kind picks one of these keys to break. Those also listed in BattleSettings
    /// cost a battle as well.
    /// </summary>
    static readonly string[] Settings =
    [
        UserDataKeys.UserSensitivity, UserDataKeys.SelectedMap, UserDataKeys.WinScore, UserDataKeys.GameModType,
        UserDataKeys.NowSelectedTank, UserDataKeys.BgAudioEf, UserDataKeys.GameTeamType, UserDataKeys.UserSensitivitySet,
        HitReadout.SettingKey, AdSimulation.AdsOffKey, HudSettings.ShowFpsKey, HudSettings.TouchButtonsKey,
    ];

    /// <summary>
    /// Crashes and Faults exclude each other for one input, so Problems holds Crashes + Faults
    /// lines. Bad counts the inputs judged bad beforehand, not failures.
    /// </summary>
    public sealed record Result(int Inputs, int Bad, int Crashes, int Faults, IReadOnlyList<string> Problems);

    public static Result Run(int inputs, int seed)
    {
        var rng = new Random(seed);
        string root = Directory.CreateTempSubdirectory("armorfield-fuzz-").FullName;
        var problems = new List<string>();
        int crashes = 0, faults = 0, bad = 0;
        try
        {
            for (int i = 0; i < inputs; i++)
            {
                string dir = Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Kinds take turns, so 100 inputs give 17 each of the first four kinds and 16 each
                // of the last two.
                string kind = Kinds[i % Kinds.Length];
                var input = Make(kind, rng);
                if (input.Bad) bad++;
                Directory.CreateDirectory(dir);
                System.IO.File.WriteAllBytes(Path.Combine(dir, PreferenceFile.DefaultFileName), input.Bytes);
                // The file must be on disk before this call, because Play loads the menu from the
                // folder.
                var (crash, fault) = Play(dir, input, rng);
                if (crash != null) { crashes++; problems.Add($"input {i} ({kind}/{input.What}): {crash}"); }
                else if (fault != null) { faults++; problems.Add($"input {i} ({kind}/{input.What}): {fault}"); }
                Directory.Delete(dir, true);
            }
        }
        finally
        {
            // An IOException in the clean-up is swallowed, so it does not replace the result or an
            // exception already on its way out.
            try { Directory.Delete(root, true); } catch (IOException) { }
            World.Create();
        }
        return new Result(inputs, bad, crashes, faults, problems);
    }

    /// <summary>One broken preference file: its bytes, the kind of break, whether it is bad (the game must
    /// say so and keep it), and the key and text that must survive somewhere.</summary>
    sealed record Input(byte[] Bytes, string What, bool Bad, string? Key, string? Text);

    /// <summary>
    /// Sample builds new dictionaries at each call, so breaking one input leaves nothing behind for
    /// the next.
    /// </summary>
    static Input Make(string kind, Random rng)
    {
        var sections = Sample();
        switch (kind)
        {
            case "file":
            {
                byte[] good = Write(sections);
                byte[] bytes = Malformed.File(good, rng);
                // The break may happen to leave a valid file, so the verdict comes from the bytes.
                // With no key given, only a copy of the whole file can count as kept aside.
                return new Input(bytes, "bytes", !ValidFile(bytes), null, null);
            }
            case "tanks":
            case "training":
            {
                string key = kind == "tanks" ? UserDataKeys.UserCacheTanksData : UserDataKeys.TrainingLogData;
                // The break is made in the inner JSON text and quoted again, so the file around it
                // stays well formed and only the record's reader meets the damage.
                string text = Malformed.Json(Unquote(sections["string"][key]), rng);
                sections["string"][key] = Quote(text);
                return new Input(Write(sections), "text", !ValidRecord(kind, text), key, text);
            }
            case "language":
            {
                string value = Malformed.Value(rng);
                // About one time in three the language lands in the string section, where it is
                // bad whatever its value: 1 under "int" is good, but 1 under "string" or 3 under
                // "int" is bad.
                string section = rng.Next(3) == 0 ? "string" : "int";
                sections["int"].Remove(UserDataKeys.Language);
                sections[section][UserDataKeys.Language] = value;
                bool good = section == "int" && int.TryParse(value, out int id) && id is >= 0 and <= 2;
                return new Input(Write(sections), "value", !good, UserDataKeys.Language, value);
            }
            case "tokens":
            {
                string text = Malformed.Tokens(Unquote(sections["string"][TokenKey]), rng);
                sections["string"][TokenKey] = Quote(text);
                return new Input(Write(sections), "tokens", !ValidTokens(text), TokenKey, text);
            }
            default:
            {
                string key = Settings[rng.Next(Settings.Length)];
                // Removed from every section first, so the key stands in the file once, possibly
                // under a type it does not normally have.
                foreach (var s in sections.Values) s.Remove(key);
                sections[new[] { "int", "float", "string" }[rng.Next(3)]][key] = Malformed.Value(rng);
                // Never marked bad, so Fault checks only the state and the reread file. The key
                // travels as What, by which Play decides whether to start a battle.
                return new Input(Write(sections), key, false, null, null);
            }
        }
    }

    /// <summary>
    /// Returns a crash, a fault or two nulls. Exceptions that reach the catch and exceptions that
    /// were only logged both count as crashes, and a crash hides any fault.
    /// </summary>
    static (string? Crash, string? Fault) Play(string dir, Input input, Random rng)
    {
        var world = World.Create();
        var log = new List<(LogLevel Level, string Text)>();
        // Set before the scene loads, so that complaints made while the preferences are read are
        // captured; the lock allows for lines logged from other threads.
        Debug.Sink = (level, text) => { lock (log) log.Add((level, text)); };
        try
        {
            Application.PersistentDataPath = dir;
            AdSimulation.Current.SwitchedOff = true;
            SceneCatalog.RegisterAll();
            world.Renderer = new HeadlessRenderer();
            SceneManager.LoadSceneNow(0);
            // Gives the menu 75 frames, 1.25 seconds of game time, to come up before it is used.
            for (int f = 0; f < 75; f++) world.Tick(1f / 60f);
            var menu = MainUI.Instance ?? throw new InvalidOperationException("no menu");
            var store = UserDataLib.Instance ?? throw new InvalidOperationException("no store");
            menu.OnMapPanelClick(0);
            menu.OnMapNext();
            menu.OnSelectTank();
            for (int f = 0; f < 5; f++) world.Tick(1f / 60f);
            menu.DriveThisTank();
            store.GetTrainingLog(1);
            store.GetTrainingLog(2);
            store.SaveTrainingLogData(new TrainingLog { aTime = (int)store.GetTimeStamp(true), totalSecond = rng.Next(30, 600), trainingType = 1 }, 1);
            int number = store.GetDataValue("", TokenKey);
            world.Tick(1f / 60f);
            string? battle = BattleSettings.Contains(input.What) ? PlayBattle(world, menu) : null;
            // Has to come before Fault, which opens the file on disk and judges what was written.
            PlayerPrefs.Save();
            var logged = log.ToList();
            if (logged.FirstOrDefault(l => IsException(l.Text)) is { Text: not null } ex) return (First(ex.Text), null);
            // A battle fault is reported alone; Fault runs only when PlayBattle returned null or
            // was not called.
            return (null, battle ?? Fault(dir, input, store, number, logged));
        }
        catch (Exception e)
        {
            return (e.GetType().Name + ": " + First(e.Message), null);
        }
        finally
        {
            Debug.Sink = null;
        }
    }

    // The settings a battle reads when it is built: a broken one must still give a battle with the player in it.
    static readonly string[] BattleSettings =
        [
            UserDataKeys.NowSelectedTank, UserDataKeys.GameModType, UserDataKeys.BgAudioEf, UserDataKeys.WinScore,
            UserDataKeys.SelectedMap, HitReadout.SettingKey, HudSettings.ShowFpsKey, HudSettings.TouchButtonsKey,
        ];

    static string? PlayBattle(World world, MainUI menu)
    {
        menu.OnOKStartGame();
        // Waits at most 600 frames, 10 seconds of game time, for the battle scene.
        for (int f = 0; f < 600 && kx_TouchHelper.Instance == null; f++) world.Tick(1f / 60f);
        if (kx_TouchHelper.Instance == null) return "the battle did not load";
        for (int f = 0; f < 60; f++) world.Tick(1f / 50f);
        return GameObject.Find("Player") == null ? "the battle has no player's tank" : null;
    }

    /// <summary>
    /// Returns the first fault found, or null. The state checks hold for good and bad inputs alike;
    /// the log and the kept copy are asked for only when the input is bad.
    /// </summary>
    static string? Fault(string dir, Input input, UserDataLib store, int number, List<(LogLevel Level, string Text)> log)
    {
        int language = kx_Localization.Instance.CurrentLanguageID;
        if (language < 0 || language >= kx_Localization.Instance.Languages.Count) return $"language {language}";
        int configured = store.tanksConfig.Count(c => c != null);
        // The tank table may be empty or complete with no null record; a partly filled one is a
        // fault.
        if (store.MyCacheData.Count != 0 && (store.MyCacheData.Count != configured || store.MyCacheData.Values.Any(r => r == null)))
            return $"tank table of {store.MyCacheData.Count} for {configured} tanks";
        if (store.GetTrainingLog(1).Count > UserDataLib.MaxDrivingResults || store.GetTrainingLog(2).Count > UserDataLib.MaxFiringResults)
            return "training lists over their limits";
        if (number < 0) return $"digit-token number {number}";
        if (!float.IsFinite(store.UserSensitivity)) return $"sensitivity {store.UserSensitivity}";
        if (store.NowMap < 0 || store.NowMap >= store.MapListInfo.Count) return $"map {store.NowMap} of {store.MapListInfo.Count}";

        // What the game wrote must read back without complaint.
        World.Create();
        var reread = PreferenceFile.Open(dir);
        if (reread.KeptAsidePath != null) return "the game wrote a file it cannot read back";

        if (!input.Bad) return null;
        // The log was copied before this method ran, so lines written by the reread above cannot
        // satisfy the check.
        if (!log.Any(l => l.Level != LogLevel.Info)) return "bad input, no warning or error logged: " + First(input.Text ?? "");
        if (KeptAside(dir, input, reread)) return null;
        return "bad input not kept aside";
    }

    // The whole file copied or moved aside, or the key's text copied to its ".unreadable" key, or (a text the
    // game only reads) left where it was.
    static bool KeptAside(string dir, Input input, PreferenceFile reread)
    {
        foreach (string aside in Directory.GetFiles(dir, PreferenceFile.DefaultFileName + ".corrupt-*"))
            if (System.IO.File.ReadAllBytes(aside).AsSpan().SequenceEqual(input.Bytes)) return true;
        if (input.Key == null) return false;
        // The language is a raw JSON value that may be no string, so its text is not compared; the
        // existence of an ".unreadable" key is enough, and the language key itself does not count.
        string? text = input.Key == UserDataKeys.Language ? null : input.Text;
        foreach (string key in reread.Keys().Where(k => k == input.Key || k.StartsWith(input.Key + PreferenceFile.UnreadableSuffix, StringComparison.Ordinal)))
        {
            if (text == null) { if (key != input.Key) return true; continue; }
            if (reread.GetString(key) == text) return true;
        }
        return false;
    }

    /// <summary>
    /// Both the word and a stack trace line are needed, so a plain warning that mentions an
    /// exception is not taken for a crash.
    /// </summary>
    static bool IsException(string text) =>
        text.Contains("Exception", StringComparison.Ordinal) && text.Contains("\n   at ", StringComparison.Ordinal);

    static string First(string text)
    {
        string line = text.Split('\n')[0];
        return line.Length > 300 ? line[..300] + "..." : line;
    }
}
