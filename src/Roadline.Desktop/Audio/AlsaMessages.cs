using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roadline.Desktop.Audio;

/// <summary>
/// On Linux, ALSA writes a screenful of errors to the console when there is no sound card. The game
/// says it once in its own log instead, so ALSA's own error printing is switched off.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return; // no ALSA, nothing to say
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // snd_lib_error_set_handler(handler); the handler is variadic, ours reads none of it.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
