using Raylib_cs;
using ZEMLO.Managers;
using ZEMLO.Platform.Audio;

namespace ZEMLO.Desktop.Audio;

/// <summary>
/// The game's sound in a window: effects for the engine's sound cues and a quiet looping music track, all
/// synthesised at start. <see cref="Start"/> once the window is open (without an audio device it logs
/// <see cref="SILENT_LINE"/> and every later call does nothing), <see cref="Update"/> once per frame after the
/// engine's tick, <see cref="Close"/> before the window closes. Headless runs never create it. The music is made
/// on a worker thread while the game starts and begins at the first update after it is ready. The settings are read
/// at every update; the frame's work allocates nothing. While nothing is to be heard (the music off or not made yet,
/// no effect for a moment) the device rests (<see cref="SilenceWatch"/>), so silence costs no mixing.
/// </summary>
public sealed class GameAudio
{
    /// <summary>The one line logged when there is no audio device.</summary>
    public const string SILENT_LINE = "No audio device: the game runs without sound.";

    /// <summary>The start of the line logged at a start with a device while the settings let the effects or the music play.</summary>
    public const string SOUND_ON_LINE = "Sound on: ";

    /// <summary>The start of the line logged at a start with a device while the settings have both switched off.</summary>
    public const string MUTED_LINE = "Sound and music are off in the settings: ";

    /// <summary>The music's level under the effects (before the master volume).</summary>
    public const float MUSIC_VOLUME = 0.35f;

    /// <summary>How long the device runs on past the longest effect: more than a device's own buffer holds.</summary>
    public const double DEVICE_HOLD_SECONDS = 0.5;

    private Engine? _engine;
    private SoundBank? _bank;
    private SoundMixer? _mixer;
    private MusicTrack? _music;
    private Task<short[]>? _musicBuild;
    private bool _musicOpened;
    private Action<string>? _onCue;
    private float _appliedVolume = -1f;
    private bool _deviceOpen;
    private DeviceSwitch? _device;
    private SilenceWatch? _silence;

    /// <summary>What the player chose; replace it to bind the settings screen. Read at every update.</summary>
    public IAudioSettings Settings { get; set; } = new AudioSettings();

    /// <summary>True between a start that found a device and the close.</summary>
    public bool IsReady => _mixer is not null;

    /// <summary>Effects started since the start; 0 when silent.</summary>
    public long PlayedCount => _mixer?.PlayedCount ?? 0;

    /// <summary>True while the audio device runs; false while it rests in silence, or without a device.</summary>
    public bool IsDeviceRunning => _deviceOpen && (_device?.IsRunning ?? true);

    /// <summary>True while the music streams.</summary>
    public bool IsMusicPlaying => _music?.IsPlaying ?? false;

    /// <summary>
    /// Completes once the music's samples are made (at once when there is no device); the window never waits for it.
    /// </summary>
    public Task MusicMade => _musicBuild ?? Task.CompletedTask;

    /// <summary>
    /// Opens the audio device, makes the sounds and starts listening to the engine's cues. Returns whether the
    /// game has sound; a second start, or one after a failed start, does nothing.
    /// </summary>
    public bool Start(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_engine is not null)
            return IsReady;
        _engine = engine;
        if (!OpenDevice())
        {
            engine.Log.Info(SILENT_LINE);
            return false;
        }
        _deviceOpen = true;
        _bank = SoundBank.Load();
        if (_bank is null)
        {
            engine.Log.Info(SILENT_LINE);
            Close();
            return false;
        }
        _device = DeviceSwitch.Find(out string reason);
        if (_device is null)
            engine.Log.Info($"The audio device runs through silence too: {reason}.");
        _silence = new SilenceWatch(_bank.LongestSeconds + DEVICE_HOLD_SECONDS);
        _mixer = new SoundMixer(_bank);
        _musicBuild = Task.Run(MusicLoop.Build);
        _onCue = OnCue;
        engine.GetSystem<SoundCues>().OnCue.AddListener(_onCue);
        engine.Log.Info(StartLine(Settings));
        Update();
        return true;
    }

    /// <summary>Applies the settings, plays the effects the frame asked for and tops up the music.</summary>
    public void Update()
    {
        if (_mixer is null || _engine is null)
            return;
        var settings = Settings;
        float volume = Math.Clamp(float.IsNaN(settings.Volume) ? 1f : settings.Volume, 0f, 1f);
        if (volume != _appliedVolume)
        {
            Raylib.SetMasterVolume(volume);
            _appliedVolume = volume;
        }
        double now = _engine.Time.RealtimeSinceStartup;
        if (!_musicOpened && _musicBuild is { IsCompleted: true })
            OpenMusic();
        // Started before the effects play, so they sound from their first sample.
        if (_device is not null && _silence is not null)
            _device.Run(_silence.ShouldRun(now, _music is not null && settings.MusicOn, settings.SoundOn && _mixer.HasWanted));
        _mixer.Flush(now, settings.SoundOn);
        if (_music is not null)
        {
            _music.SetPlaying(settings.MusicOn);
            _music.Update();
        }
    }

    /// <summary>Stops listening, unloads the sounds and closes the device; safe to call twice or without a start.</summary>
    public void Close()
    {
        if (_onCue is not null && _engine is not null)
            _engine.GetSystem<SoundCues>().OnCue.RemoveListener(_onCue);
        _onCue = null;
        _music?.Dispose();
        _music = null;
        _musicOpened = false;
        _bank?.Dispose();
        _bank = null;
        if (_mixer is not null && _engine is not null)
            _engine.Log.Info($"Sound off after {_mixer.PlayedCount} effects.");
        _mixer = null;
        _device = null;
        _silence = null;
        if (_deviceOpen)
            Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }

    // What the player will hear, as the settings stand at the start: the device is open either way.
    private static string StartLine(IAudioSettings settings)
    {
        int effects = Enum.GetValues<SoundKind>().Length;
        return (settings.SoundOn, settings.MusicOn) switch
        {
            (true, true) => $"{SOUND_ON_LINE}{effects} effects and music at {Synth.SAMPLE_RATE} Hz.",
            (true, false) => $"{SOUND_ON_LINE}{effects} effects at {Synth.SAMPLE_RATE} Hz; the music is off in the settings.",
            (false, true) => $"{SOUND_ON_LINE}music at {Synth.SAMPLE_RATE} Hz; the effects are off in the settings.",
            _ => $"{MUTED_LINE}{effects} effects and music are made at {Synth.SAMPLE_RATE} Hz and wait to be switched on.",
        };
    }

    // Once, on the main thread like every call into the audio library; the worker only made the samples.
    private void OpenMusic()
    {
        var build = _musicBuild!;
        _musicOpened = true;
        if (build.IsCompletedSuccessfully)
            _music = MusicTrack.Load(build.Result, MUSIC_VOLUME);
        if (_music is null)
            _engine!.Log.Warning("The music could not be made; the game plays its effects only.");
    }

    private void OnCue(string cue)
    {
        if (CueKinds.TryGet(cue, out var kind))
            _mixer?.Request(kind);
    }

    // The audio library reports a missing device as a warning of its own, and ALSA adds its error lines: the game
    // logs the fact once instead.
    private static bool OpenDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using var quiet = AlsaMessages.Silence();
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }
}
