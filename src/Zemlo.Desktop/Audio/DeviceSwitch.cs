using ZEMLO.Desktop.Input;

namespace ZEMLO.Desktop.Audio;

/// <summary>
/// Stops and restarts Raylib's audio device, which the library itself only opens (running) and closes. A running
/// device's thread mixes and hands over a period of samples each time the sound system asks, silence included: a
/// card asks every few milliseconds, ALSA's null device at once, again and again. Stopped, the thread sleeps until it
/// is started again; sounds and streams stay loaded and play from where they stand. Call it on the main thread only.
/// </summary>
internal sealed unsafe class DeviceSwitch
{
    // The device's first fields: the context it was opened in, its type (1: playback) and its sample rate.
    private const int PLAYBACK = 1;
    private const int MIN_SAMPLE_RATE = 8_000;
    private const int MAX_SAMPLE_RATE = 384_000;

    private readonly delegate* unmanaged<nint, int> _start;
    private readonly delegate* unmanaged<nint, int> _stop;
    private readonly delegate* unmanaged<nint, uint> _isStarted;
    private readonly nint _device;

    private DeviceSwitch(nint start, nint stop, nint isStarted, nint device)
    {
        _start = (delegate* unmanaged<nint, int>)start;
        _stop = (delegate* unmanaged<nint, int>)stop;
        _isStarted = (delegate* unmanaged<nint, uint>)isStarted;
        _device = device;
    }

    /// <summary>Whether the device runs now.</summary>
    public bool IsRunning => _isStarted(_device) != 0;

    /// <summary>
    /// Finds the open device inside the library's audio state; null, with the reason, when the library does not name
    /// what is needed (a stripped build, another system) or holds no running playback device where it should.
    /// </summary>
    public static DeviceSwitch? Find(out string reason)
    {
        var symbols = RaylibFunctions.FindSymbols(out reason, "ma_device_start", "ma_device_stop", "ma_device_is_started", "AUDIO");
        if (symbols is null)
            return null;
        var (audio, size) = symbols[3];
        // The library's audio state opens with the context, and the device opened in it names that context first.
        for (ulong at = (ulong)sizeof(nint); at + 16 <= size; at += (ulong)sizeof(nint))
        {
            nint candidate = audio + (nint)at;
            if (*(nint*)candidate != audio || *(int*)(candidate + 8) != PLAYBACK
                || *(uint*)(candidate + 12) is < MIN_SAMPLE_RATE or > MAX_SAMPLE_RATE)
                continue;
            var device = new DeviceSwitch(symbols[0].Address, symbols[1].Address, symbols[2].Address, candidate);
            if (device.IsRunning)
                return device;
            break;
        }
        reason = "no running playback device was found in the audio library's state";
        return null;
    }

    /// <summary>
    /// Starts or stops the device; true when it runs (or rests) as asked afterwards. Asking for the present state does
    /// nothing. A device can stop itself as it starts (ALSA's null device now and then): asking again starts it again.
    /// </summary>
    public bool Run(bool running)
    {
        if (IsRunning == running)
            return true;
        int result = running ? _start(_device) : _stop(_device);
        return result == 0 && IsRunning == running;
    }
}
