using System.Runtime.CompilerServices;

namespace Armorfield.Engine.Tests;

/// <summary>Keeps every test away from the player's real settings: anything that opens the preference
/// store without naming a folder lands in a throw-away folder of this test run.</summary>
static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Redirect()
    {
        string dir = Path.Combine(Path.GetTempPath(), "armorfield-tests-" + Environment.ProcessId);
        Armorfield.Engine.Application.DefaultPersistentDataPath = dir;
        Armorfield.Engine.Application.SeparateWorldFolders = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
        };
    }
}
