using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Breakline.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off the console. Opening the audio device on Linux tries one ALSA
/// device after another, and on a machine without a sound card the library prints a line for each that is
/// missing ("ALSA lib pcm.c:... Unknown PCM dmix"); the game says it all in one line of its own. Its error
/// handler is process-wide, so it is set once, on the library the audio backend loads too (the same soname).
/// </summary>
public static unsafe class AlsaErrorSilencer
{
    public const string LibraryName = "libasound.so.2";

    private static bool s_installed;

    /// <summary>Sets the silent handler; false where there is no ALSA (not Linux, the library not installed).</summary>
    public static bool Install()
    {
        if (s_installed) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibraryName, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return false;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        // The handler is variadic in C; the arguments after the format are the caller's to clean up, so a
        // handler that takes the fixed ones and ignores the rest is sound.
        s_installed = setHandler(&Ignore) == 0;
        return s_installed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
