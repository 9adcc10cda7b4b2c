using System.Runtime.InteropServices;

namespace ZEMLO.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library quiet while the audio device is opened: on a machine without a sound card it prints a
/// dozen error lines on stderr for what is, to the game, one fact (no device), which the game logs itself.
/// <see cref="Silence"/> gives null where there is no ALSA library (another system); disposing gives ALSA back its
/// own printing.
/// </summary>
internal sealed unsafe class AlsaMessages : IDisposable
{
    private const string LIBRARY = "libasound.so.2";

    // Held from the silencing to the disposal: unloaded in between, the library would come back with its own handler.
    private nint _library;

    private AlsaMessages(nint library) => _library = library;

    /// <summary>Routes ALSA's error messages to nowhere until the result is disposed; null when it cannot.</summary>
    public static AlsaMessages? Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LIBRARY, out var library))
            return null;
        if (SetHandler(library, &Ignore))
            return new AlsaMessages(library);
        NativeLibrary.Free(library);
        return null;
    }

    public void Dispose()
    {
        if (_library == 0)
            return;
        SetHandler(_library, null);
        NativeLibrary.Free(_library);
        _library = 0;
    }

    private static bool SetHandler(nint library, delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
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
