using System.Diagnostics;
using ZEMLO.Content.Scenes.Sound;
using ZEMLO.Desktop.Audio;
using ZEMLO.Platform.Audio;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Bench.Audio;

/// <summary>
/// The sound's cost: synthesising every effect and the music at start, and one frame of the window's audio update
/// with a busy frame's cues (a dozen payouts, a tap, a plate). With an audio device (for example the ALSA null device:
/// ALSA_CONFIG_PATH naming a file with <c>pcm.!default { type null }</c>) the whole update is timed, music included;
/// without one, the cues and the mixing policy alone.
/// </summary>
public static class AudioBenchmark
{
    private const float FRAME = 1f / 60f;

    private sealed class NoOutput : ISoundOutput
    {
        public void Play(SoundKind kind, float pitch) { }
    }

    public static void Run()
    {
        var clock = Stopwatch.StartNew();
        foreach (var kind in Enum.GetValues<SoundKind>())
            SoundRecipes.Build(kind);
        double effects = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        MusicLoop.Build();
        Console.WriteLine($"synthesis at start: effects {effects:0} ms, music loop {clock.Elapsed.TotalMilliseconds:0} ms " +
            $"({MusicLoop.LOOP_SAMPLES / (double)Synth.SAMPLE_RATE:0.#} s)");

        var engine = new Engine(new Log());
        var cues = engine.GetSystem<SoundCues>();
        var audio = new GameAudio();
        if (audio.Start(engine))
        {
            // The music opens at the first update after it is made: measured from then on, as in a running game.
            audio.MusicMade.Wait();
            audio.Update();
            // One delegate for the whole run, so the benchmark itself allocates nothing per frame.
            Action update = audio.Update;
            Measure.Print("audio update with a device, busy frames back to back", Measure.Frames(() => BusyFrame(engine, cues, update)));
            Paced(engine, cues, audio);
            Console.WriteLine($"effects played {audio.PlayedCount}");
            audio.Close();
            return;
        }
        var mixer = new SoundMixer(new NoOutput());
        cues.OnCue.AddListener(cue =>
        {
            if (CueKinds.TryGet(cue, out var kind))
                mixer.Request(kind);
        });
        Action flush = () => mixer.Flush(engine.Time.RealtimeSinceStartup, true);
        var policy = Measure.Frames(() => BusyFrame(engine, cues, flush));
        Measure.Print("cues and mixing policy without a device, busy frame", policy);
    }

    // Frames at the window's pace: the device's mixing thread holds its lock while it mixes, and frames run back to
    // back meet it far more often than a window's frames do. Only the update itself is timed.
    private static void Paced(Engine engine, SoundCues cues, GameAudio audio)
    {
        const int FRAMES = 300;
        var samples = new double[FRAMES];
        var pace = Stopwatch.StartNew();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES; i++)
        {
            for (int k = 0; k < 12; k++)
                cues.Play(GameSoundCues.PAID);
            cues.Play(GameSoundCues.TAP);
            cues.Play(GameSoundCues.PLATE);
            engine.Step(FRAME);
            long start = Stopwatch.GetTimestamp();
            audio.Update();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            while (pace.Elapsed.TotalSeconds < (i + 1) * FRAME)
                Thread.Sleep(1);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        Console.WriteLine($"audio update with a device at 60 fps, busy frames: median {samples[FRAMES / 2]:0.0} us, " +
            $"p99 {samples[FRAMES * 99 / 100]:0.0} us, {bytes / (double)FRAMES:0.##} bytes/frame");
    }

    private static void BusyFrame(Engine engine, SoundCues cues, Action update)
    {
        for (int i = 0; i < 12; i++)
            cues.Play(GameSoundCues.PAID);
        cues.Play(GameSoundCues.TAP);
        cues.Play(GameSoundCues.PLATE);
        engine.Step(FRAME);
        update();
    }
}
