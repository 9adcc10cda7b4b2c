using System.Runtime.InteropServices;

namespace ZEMLO.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library quiet while the audio device is opened: on a machine without a sound card it prints a
/// dozen error lines on stderr for what is, to the game, one fact (no device), which the game logs itself.
/// Elsewhere (no ALSA library, another system) it does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string LIBRARY = "libasound.so.2";

    // Held from the silencing to the restoring: unloaded in between, the library would come back with its own handler.
    private static nint _library;

    /// <summary>Routes ALSA's error messages to nowhere until <see cref="Restore"/>; returns whether it could.</summary>
    public static bool Silence()
    {
        if (_library != 0 || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LIBRARY, out _library))
            return false;
        if (SetHandler(&Ignore))
            return true;
        NativeLibrary.Free(_library);
        _library = 0;
        return false;
    }

    /// <summary>Gives ALSA back its own printing of error messages; nothing when it was not silenced.</summary>
    public static void Restore()
    {
        if (_library == 0)
            return;
        SetHandler(null);
        NativeLibrary.Free(_library);
        _library = 0;
    }

    private static bool SetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var export))
            return false;
        var setHandler = (delegate* unmanaged<void*, int>)export;
        return setHandler(handler) == 0;
    }

    // ALSA declares the handler with a trailing variable argument list; a handler that reads none of it may take
    // just the fixed arguments.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
