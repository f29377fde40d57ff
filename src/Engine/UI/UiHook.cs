using System.Runtime.CompilerServices;

namespace Armorfield.Engine.UI;

static class UiHook
{
    // A fresh world starts with no canvases, no event system and the engine's own input as the pointer source.
#pragma warning disable CA2255 // the engine assembly owns both ends of this hook
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => World.Resetting += UiRegistry.Reset;
}
