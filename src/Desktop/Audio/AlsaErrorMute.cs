using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmoor.Desktop;

/// <summary>
/// Silences the ALSA library's own error printing. Without a sound card it writes two dozen lines to stderr while
/// the audio device is looked for, which read as a failure; the game says once that it plays silently instead.
/// </summary>
internal static unsafe class AlsaErrorMute
{
    /// <summary>Installs a handler that drops ALSA's messages; does nothing where ALSA is not present.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first in registers, so a handler that never reads the
    // rest is safe to call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
