using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vellmoor.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card the system's sound library writes some thirty lines of its own
/// configuration errors straight to the console while the audio device is looked for, burying the game's one
/// line that it runs silent. Its messages are turned off here; the game still says what happened.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        // Loaded and kept for the process: the audio library opens the same one, and the handler lives in it.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // The library's handler takes a printf-style list after these; a handler that reads none of it may ignore it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
