using System.Runtime.CompilerServices;

namespace Armorfield.Engine;

static class InputHook
{
    // Every fresh world samples the input system in its input step and starts with no devices,
    // no held keys and the default axis table; hosts and tests add their devices afterwards.
#pragma warning disable CA2255 // the engine assembly owns both ends of this hook
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        World.Resetting += () =>
        {
            Input.Reset();
            World.Current.InputSource ??= Input.Source;
        };
        World.Current.InputSource ??= Input.Source;
    }
}
