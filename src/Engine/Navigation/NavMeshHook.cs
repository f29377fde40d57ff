using System.Runtime.CompilerServices;

namespace Armorfield.Engine;

static class NavMeshHook
{
    // Scenes get their mesh baked as they load without anyone having to touch the navigation first.
#pragma warning disable CA2255 // the engine assembly owns both ends of this hook
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => NavMesh.EnableSceneBakes();
}
