/*
 * Turns the argument list into a filled options object in one pass from left to right, stopping at
 * the first error. Each argument is split into a name and an optional inline value, and a switch
 * on the name picks the check and the property to set. Text values come through the local function
 * Value, and whole numbers through Whole, which calls Value and adds a range check. Most
 * properties stay null when their option is absent, so a reader can tell "not given" from a given
 * zero. A repeated option overwrites the earlier one. After a failure the object is still handed
 * out, holding whatever was set before the error.
 */
using System.Globalization;
using Armorfield.Content.Tanks;

namespace Armorfield.Hosting;

/// <summary>The command line, parsed. Unknown or malformed options are errors, never ignored.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Kept as the text that was typed, index or name; parsing only makes sure it isn't empty.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// Zero is a valid time and differs from null, which means the option was not given.
    /// </summary>
    public float? QuitAfter { get; private set; }
    /// <summary>
    /// Ends in .png in any letter case. Program refuses it together with Headless.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    public string? ReportPath { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Negative numbers and 0 are real seeds, so only null means that none was given.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? InputScriptPath { get; private set; }
    /// <summary>
    /// Width and Height hold their defaults from the start, so a reader can't tell "--width 1280"
    /// from no option. Values from the command line lie in 64..16384.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    /// <summary>Samples per pixel for smoothed edges; null lets the window choose (4 on a GPU, off on software GL).</summary>
    public int? Msaa { get; private set; }
    /// <summary>The control scheme for the tanks made afterwards (0..4); null keeps each scene's own.</summary>
    public int? InputType { get; private set; }
    /// <summary>The player's vehicle, as the tank catalogue names it; null keeps the map's own.</summary>
    public string? Tank { get; private set; }
    /// <summary>The language to play in ("en", "zh", "ru"), chosen as the menu would and so saved; null keeps the saved one.</summary>
    public string? Language { get; private set; }
    /// <summary>Kills a team needs to win a team battle; null keeps the set-up's.</summary>
    public int? WinScore { get; private set; }
    /// <summary>
    /// Setting this doesn't stop the parsing: an error in a later argument still makes TryParse
    /// return false.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>A computer brain drives the player's tank too.</summary>
    public bool Autopilot { get; private set; }
    /// <summary>Tanks on the field in all, sides filled evenly; null keeps the map's own (16 on the autopilot).</summary>
    public int? Tanks { get; private set; }
    /// <summary>How hard the computer tanks fight; null keeps normal.</summary>
    public Game.BattleDifficulty? Difficulty { get; private set; }
    /// <summary>No adverts are asked for or shown, whatever the player's setting.</summary>
    public bool NoAds { get; private set; }
    /// <summary>The battle is fought by night, as the map page's night choice.</summary>
    public bool Night { get; private set; }
    /// <summary>The simulated advert network: seconds a load takes, share of loads that fill, share of loads and shows that fail.</summary>
    public float? AdLoadDelay { get; private set; }
    /// <summary>
    /// Both rates are shares from 0 to 1, while the delay runs from 0 to 60 seconds.
    /// </summary>
    public float? AdFillRate { get; private set; }
    public float? AdFailureRate { get; private set; }

    /// <summary>
    /// Printed for --help and after a parse error. The ranges and defaults in it are plain text,
    /// not built from the checks below, so a changed limit, default or option has to be changed
    /// here by hand too.
    /// </summary>
    public const string Usage = """
        usage: Armorfield [options]
          --scene <index|name>     start in that scene
          --quit-after <seconds>   quit after that much game time
          --screenshot <file.png>  save a screenshot just before quitting
          --report <file.json>     write a summary of the run at exit
          --headless               no window and no audio, as fast as possible
          --seed <n>               seed of the random source
          --data-dir <dir>         where preferences are kept
          --input-script <file>    replay timed key, mouse and touch events
          --width <px>, --height <px>  window size (default 1280x720)
          --fullscreen             start full screen
          --msaa <samples>         edge smoothing samples, 0 for none (default: 4 on a GPU, none on software GL)
          --no-msaa                no edge smoothing, as --msaa 0
          --tank <name>            the player's vehicle: Cromwell (default), T-34-85, "Panzer IV",
                                   "Tiger I", "M4 Sherman" or Humber
          --input-type <0..4>      controls: 0 keyboard stepwise, 1 on-screen buttons, keys and mouse (default),
                                   2 gamepad single stick, 3 twin sticks, 4 triggers
          --no-ads                 no adverts, whatever the setting in the options
          --night                  fight the battle by night (kept as the saved choice)
          --ad-load-delay <s>, --ad-fill-rate <0..1>, --ad-failure-rate <0..1>
                                   how the game's own advert network answers (default 0.6 s, 0.9, 0.03)
          --language <en|zh|ru>    play in English, Chinese or Russian (kept as the saved choice)
          --autopilot              a computer brain drives the player's tank too: a team battle runs unattended
          --tanks <n>              tanks in a team battle in all (2..64), sides as even as they go; 16 on the field and on the autopilot
          --difficulty <easy|normal|hard>  how hard the computer tanks fight (default normal)
          --win-score <n>          kills a team needs to win a team battle (1..1000)
          --help                   show this text
        Armorfield bench <name>    run a benchmark
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // Both out parameters are set first because the early returns below need them assigned.
        options = new LaunchOptions();
        error = "";
        // An index loop, because Value moves i forward when an option takes the next argument as
        // its value.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first '=' alone, so "--report=a=b.json" gives the name "--report" and
            // the value "a=b.json". The test eq > 2 demands at least one character of name: "--=x"
            // stays whole and ends as an unknown option. Single-dash arguments are not split.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            // Fetches the current option's value: the inline part if there was one, otherwise the
            // next argument, which it consumes by advancing the loop's i. The next argument is
            // taken whatever it looks like, so "--seed -5" works. An inline value may be empty, as
            // in "--scene=", and still counts as found; cases that can't use empty text check for
            // it themselves.
            bool Value(out string v, out string err)
            {
                err = "";
                if (inline != null) { v = inline; return true; }
                if (i + 1 < args.Count) { v = args[++i]; return true; }
                v = "";
                err = $"option {a} needs a value";
                return false;
            }
            // A whole number in [min, max]; on failure the error says "<option> needs <what>".
            bool Whole(int min, int max, string what, out int n, out string err)
            {
                n = 0;
                if (!Value(out string text, out err)) return false;
                // The invariant culture makes the result independent of the machine's settings.
                // Text too large for an int, such as "99999999999", fails the parse and gets the
                // same message as a number out of range.
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n >= min && n <= max) return true;
                err = $"{a} needs {what}, not '{text}'";
                return false;
            }
            string v;
            switch (a)
            {
                case "--scene":
                    if (!Value(out v, out error)) return false;
                    if (v.Length == 0) { error = "--scene needs a scene index or name"; return false; }
                    options.Scene = v;
                    break;
                case "--quit-after":
                    if (!Value(out v, out error)) return false;
                    // Written as !(q >= 0) and not q < 0 because the parser accepts "NaN", for
                    // which every such comparison is false; this form rejects it. "Infinity"
                    // passes that test and needs its own.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float q) || !(q >= 0) || float.IsInfinity(q))
                    { error = $"--quit-after needs a number of seconds (0 or more), not '{v}'"; return false; }
                    options.QuitAfter = q;
                    break;
                case "--screenshot":
                    if (!Value(out v, out error)) return false;
                    // Empty text fails this test too, so it needs no check of its own.
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot writes a PNG; give a path ending in .png, not '{v}'"; return false; }
                    options.ScreenshotPath = v;
                    break;
                case "--report":
                    if (!Value(out v, out error)) return false;
                    if (v.Length == 0) { error = "--report needs a file path"; return false; }
                    options.ReportPath = v;
                    break;
                case "--data-dir":
                    if (!Value(out v, out error)) return false;
                    if (v.Length == 0) { error = "--data-dir needs a folder"; return false; }
                    options.DataDir = v;
                    break;
                case "--input-script":
                    if (!Value(out v, out error)) return false;
                    // File.Exists is false for empty text as well, so "--input-script=" ends here.
                    // Only the file's presence is checked at this point, not what is in it.
                    if (!File.Exists(v)) { error = $"--input-script: no such file '{v}'"; return false; }
                    options.InputScriptPath = v;
                    break;
                case "--seed":
                    // The limits span the whole int range, so only text that isn't a number, or
                    // one that overflows, is refused.
                    if (!Whole(int.MinValue, int.MaxValue, "a whole number", out int seed, out error)) return false;
                    options.Seed = seed;
                    break;
                case "--width":
                case "--height":
                    if (!Whole(64, 16384, "a size in pixels (64..16384)", out int px, out error)) return false;
                    // The two options share their limits, and a still holds the name that was
                    // typed, which tells them apart here and in the message from Whole.
                    if (a == "--width") options.Width = px; else options.Height = px;
                    break;
                case "--headless":
                    // A switch refuses an inline value, so "--headless=false" is an error and does
                    // not turn it on. Written as "--headless false", the second word becomes an
                    // argument of its own and fails in the default case.
                    if (inline != null) { error = "--headless takes no value"; return false; }
                    options.Headless = true;
                    break;
                case "--fullscreen":
                    if (inline != null) { error = "--fullscreen takes no value"; return false; }
                    options.Fullscreen = true;
                    break;
                case "--no-msaa":
                    if (inline != null) { error = "--no-msaa takes no value"; return false; }
                    // Shares its property with --msaa, so the later of the two wins. The 0 means
                    // off and is not the same as null, which leaves the choice to the window.
                    options.Msaa = 0;
                    break;
                case "--msaa":
                    if (!Whole(0, 16, "a sample count (0..16)", out int samples, out error)) return false;
                    options.Msaa = samples;
                    break;
                case "--input-type":
                    // The limits come from the InputType constants, but the message and the usage
                    // text spell out 0 to 4, so all three must change together.
                    if (!Whole(Game.InputType.Stepwise, Game.InputType.Triggers, "a control scheme from 0 to 4", out int type, out error)) return false;
                    options.InputType = type;
                    break;
                case "--tank":
                    if (!Value(out v, out error)) return false;
                    if (TankCatalog.Find(v) is not { } tank)
                    { error = $"--tank: no vehicle named '{v}' (there are {string.Join(", ", TankCatalog.Names)})"; return false; }
                    // Stores the catalogue's own name, not the typed text, so later code sees one
                    // spelling.
                    options.Tank = tank.Name;
                    break;
                case "--no-ads":
                    if (inline != null) { error = "--no-ads takes no value"; return false; }
                    options.NoAds = true;
                    break;
                case "--ad-load-delay":
                case "--ad-fill-rate":
                case "--ad-failure-rate":
                    if (!Value(out v, out error)) return false;
                    // The delay is in seconds and may reach 60; the other two are shares and stop
                    // at 1.
                    float max = a == "--ad-load-delay" ? 60f : 1f;
                    // The negated range test rejects NaN, and the upper limit rejects infinity.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float ad) || !(ad >= 0 && ad <= max))
                    { error = $"{a} needs a number from 0 to {max.ToString(CultureInfo.InvariantCulture)}, not '{v}'"; return false; }
                    if (a == "--ad-load-delay") options.AdLoadDelay = ad;
                    else if (a == "--ad-fill-rate") options.AdFillRate = ad;
                    else options.AdFailureRate = ad;
                    break;
                case "--language":
                    if (!Value(out v, out error)) return false;
                    if (!Game.LocalizationFiles.LanguageCodes.Contains(v.ToLowerInvariant()))
                    { error = $"--language: no language '{v}' (there are {string.Join(", ", Game.LocalizationFiles.LanguageCodes)})"; return false; }
                    // Lower-cased as in the check above, so "RU" is accepted and stored as "ru".
                    options.Language = v.ToLowerInvariant();
                    break;
                case "--night":
                    if (inline != null) { error = "--night takes no value"; return false; }
                    options.Night = true;
                    break;
                case "--autopilot":
                    if (inline != null) { error = "--autopilot takes no value"; return false; }
                    options.Autopilot = true;
                    break;
                case "--tanks":
                    if (!Whole(2, 64, "a tank count from 2 to 64", out int count, out error)) return false;
                    options.Tanks = count;
                    break;
                case "--difficulty":
                    if (!Value(out v, out error)) return false;
                    // Letter case doesn't matter, but only these three words count; a number such
                    // as "1" is an error.
                    switch (v.ToLowerInvariant())
                    {
                        case "easy": options.Difficulty = Game.BattleDifficulty.Easy; break;
                        case "normal": options.Difficulty = Game.BattleDifficulty.Normal; break;
                        case "hard": options.Difficulty = Game.BattleDifficulty.Hard; break;
                        default: error = $"--difficulty: no level '{v}' (there are easy, normal, hard)"; return false;
                    }
                    break;
                case "--win-score":
                    if (!Whole(1, 1000, "a number of kills (1..1000)", out int score, out error)) return false;
                    options.WinScore = score;
                    break;
                case "--help":
                case "-h":
                    options.Help = true;
                    break;
                default:
                    // Tells a mistyped option from a stray word. Any inline value has already been
                    // cut off, so "--foo=1" is reported as '--foo'.
                    error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
                    return false;
            }
        }
        // Reached only when every argument was accepted; an empty command line gets here with the
        // defaults.
        return true;
    }
}
