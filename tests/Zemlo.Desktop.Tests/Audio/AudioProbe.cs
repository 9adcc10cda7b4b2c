using ZEMLO.Content.Scenes.Sound;
using ZEMLO.Desktop.Audio;
using ZEMLO.Platform.Audio;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Desktop.Tests.Audio;

/// <summary>
/// Runs the window's audio, without a window, in a child process of the program (started through the test
/// assembly's startup hook), so the child's environment chooses the sound device. Once the music is made it plays
/// a burst of every cue for three frames, then again with sound and music switched off, lets three silent seconds
/// pass, plays one effect, and prints what happened. <see cref="SETTINGS_VARIABLE"/> ("sound", "music", both joined
/// by a comma, or empty) sets what is switched on at the start; without it both are.
/// </summary>
public static class AudioProbe
{
    public const string CHILD_VARIABLE = "ZEMLO_AUDIO_PROBE";
    public const string SETTINGS_VARIABLE = "ZEMLO_AUDIO_PROBE_SETTINGS";
    private const float FRAME = 1 / 60f;

    public static int RunChild()
    {
        var engine = new Engine(new Log(new ConsoleLogSink()));
        var audio = new GameAudio();
        if (Environment.GetEnvironmentVariable(SETTINGS_VARIABLE) is { } start)
            audio.Settings = new AudioSettings { SoundOn = start.Contains("sound"), MusicOn = start.Contains("music") };
        Console.WriteLine($"ready {audio.Start(engine)}");
        audio.MusicMade.Wait();
        Burst(engine, audio);
        Console.WriteLine($"played {audio.PlayedCount}, music {audio.IsMusicPlaying}, device running {audio.IsDeviceRunning}");
        engine.RunFor(0.2f);
        audio.Settings = new AudioSettings { SoundOn = false, MusicOn = false, Volume = 0.5f };
        Burst(engine, audio);
        Console.WriteLine($"muted {audio.PlayedCount}, music {audio.IsMusicPlaying}");
        Frames(engine, audio, 3f);
        Console.WriteLine($"silent, device running {audio.IsDeviceRunning}");
        audio.Settings = new AudioSettings { SoundOn = true, MusicOn = false };
        engine.GetSystem<SoundCues>().Play(GameSoundCues.ALL[0]);
        // A device that stopped itself as it started (the null device does now and then) is started again next frame.
        Frames(engine, audio, 3 * FRAME);
        Console.WriteLine($"an effect, device running {audio.IsDeviceRunning}");
        audio.Close();
        audio.Close();
        return 0;
    }

    private static void Frames(Engine engine, GameAudio audio, float seconds)
    {
        for (float t = 0; t < seconds; t += FRAME)
        {
            engine.Step(FRAME);
            audio.Update();
        }
    }

    private static void Burst(Engine engine, GameAudio audio)
    {
        var cues = engine.GetSystem<SoundCues>();
        for (int frame = 0; frame < 3; frame++)
        {
            for (int i = 0; i < 5; i++)
            {
                foreach (var cue in GameSoundCues.ALL)
                    cues.Play(cue);
            }
            engine.Step(FRAME);
            audio.Update();
        }
    }
}
