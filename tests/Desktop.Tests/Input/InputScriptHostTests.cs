/*
 * Runs the game host inside the test process, headless, from a script file in a temporary
 * directory. RunHeadless goes through the command-line parser and returns the exit code; the
 * checks then read the static input and audio state the run left behind. Dispose makes a new world
 * afterwards, so held keys and fingers do not reach the next test.
 */
using Armorfield.Hosting;
using EngineAudio = Armorfield.Engine.Audio;
using EngineInput = Armorfield.Engine.Input;

namespace Armorfield.Desktop.Tests.Input;

/// <summary>The executable's --input-script drives the same input system the game reads.</summary>
public sealed class InputScriptHostTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("armorfield-script-").FullName;

    public void Dispose()
    {
        World.Create();
        Directory.Delete(dir, true);
    }

    int RunHeadless(string script, float seconds)
    {
        string path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, script);
        // The invariant culture keeps the decimal point in the seconds whatever the machine's
        // locale.
        Assert.True(LaunchOptions.TryParse(
            ["--headless", "--scene", "showcase", "--quit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input-script", path, "--data-dir", dir],
            out var options, out string error), error);
        return new GameHost(options).Run();
    }

    [Fact]
    public void A_scripted_run_presses_keys_and_touches_the_screen()
    {
        int code = RunHeadless("0.1 key down W\n0.2 touch down 2 300 100\n0.4 touch move 2 320 100\n", 1f);
        Assert.Equal(0, code);
        // Read the last frame's snapshot: W still held, finger 2 down where the script left it.
        Assert.True(EngineInput.GetKey(KeyCode.W));
        var finger = Assert.Single(EngineInput.Touches);
        // The script counts y from the top and the engine from the bottom, so 100 becomes
        // Screen.Height - 100.
        Assert.Equal((2, new Vector2(320, Screen.Height - 100)), (finger.FingerId, finger.Position));
        // The showcase's idling engine was heard by the headless backend.
        Assert.Contains(((HeadlessAudioBackend)EngineAudio.Backend).Started, s => s.Clip == "EngineHum" && s.Loop);
    }

    [Fact]
    public void A_bad_script_stops_the_start_with_its_line()
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is put back even if the
        // assertion fails.
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(2, RunHeadless("0.1 key down W\n0.5 key dwn W\n", 1f)); }
        finally { Console.SetError(old); }
        Assert.Contains("input.txt:2: key action must be 'down' or 'up', not 'dwn'", err.ToString());
    }
}
