using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Armorfield.Desktop;

/// <summary>
/// Opens the audio device without the noise: with no sound card, ALSA and raylib print some forty lines
/// of their own failures to the terminal. The backend reports the outcome in one line of its own, so
/// both are silenced while the device opens (ALSA through its error handler, raylib through its log level).
/// </summary>
internal static unsafe class AudioDeviceStart
{
    static readonly object gate = new();
    static bool alsaLooked;
    static delegate* unmanaged<IntPtr, int> setAlsaErrorHandler;

    public static void Open()
    {
        lock (gate)
        {
            var setHandler = AlsaErrorHandlerSetter();
            if (setHandler != null) setHandler((IntPtr)(delegate* unmanaged<byte*, int, byte*, int, byte*, void>)&IgnoreAlsaError);
            try
            {
                RaylibTrace.Quietly(Raylib.InitAudioDevice);
            }
            finally
            {
                // Null puts ALSA's own handler back, so later errors of a working device are seen as usual.
                if (setHandler != null) setHandler(IntPtr.Zero);
            }
        }
    }

    // ALSA's handler is variadic; the arguments past the format are never read here, which the C calling
    // conventions of the platforms ALSA runs on allow.
    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format) { }

    static delegate* unmanaged<IntPtr, int> AlsaErrorHandlerSetter()
    {
        if (alsaLooked) return setAlsaErrorHandler;
        alsaLooked = true;
        if (!OperatingSystem.IsLinux()) return null;
        // The same library the audio layer loads by this name, so the handler set here is the one it uses.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set)) return null;
        setAlsaErrorHandler = (delegate* unmanaged<IntPtr, int>)set;
        return setAlsaErrorHandler;
    }
}
