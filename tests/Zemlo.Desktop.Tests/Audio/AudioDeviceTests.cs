/*
 * Starts the program as a child process with a chosen ALSA configuration and judges it by its exit
 * code and printed lines. Device writes the configuration and returns the environment that leads
 * the child to it. Probe adds the variables that bring AudioProbe into the child, while the window
 * and headless tests run the game itself with ordinary arguments. Each test has its own instance
 * and so its own temporary folder, which Dispose removes after the child has ended.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using ZEMLO.Desktop.Audio;
using ZEMLO.Desktop.Tests.Reliability;
using ZEMLO.Desktop.Tests.Window;

namespace ZEMLO.Desktop.Tests.Audio;

/// <summary>
/// The audio against real devices, chosen for each child process through the ALSA configuration it reads: a null
/// device that accepts everything and plays it nowhere, or a device that cannot be opened. A sound server of the
/// session is kept out of reach, so the ALSA choice is the only one.
/// </summary>
public class AudioDeviceTests(ITestOutputHelper output) : IDisposable
{
    private const string NULL_DEVICE = "pcm.!default { type null }\n";
    private const string MISSING_DEVICE = "pcm.!default { type hw card 31 }\n";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private Dictionary<string, string?> Device(string config)
    {
        // There is one file per folder, so a second call within a test would replace the first
        // configuration.
        var path = Path.Combine(_folder.Path, "asound.conf");
        File.WriteAllText(path, config);
        return new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = path,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder.Path, "no-pulse"),
            ["JACK_NO_START_SERVER"] = "1",
        };
    }

    private (int ExitCode, string Output, string Errors) Probe(string config, string? startSettings = null)
    {
        var environment = Device(config);
        if (startSettings is not null)
            environment[AudioProbe.SETTINGS_VARIABLE] = startSettings;
        // .NET loads the assembly named here and runs its startup hook before the program's own
        // Main, which lets the probe act inside the real executable. The child variable tells the
        // probe that it is in such a process.
        environment["DOTNET_STARTUP_HOOKS"] = typeof(AudioProbe).Assembly.Location;
        environment[AudioProbe.CHILD_VARIABLE] = "1";
        var result = GameProcess.Run([], environment);
        output.WriteLine(result.Output + result.Errors);
        return result;
    }

    [SkippableFact]
    public void Without_a_device_the_audio_logs_one_line_and_stays_silent()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the devices are chosen through ALSA");

        var (exitCode, stdout, errors) = Probe(MISSING_DEVICE);

        Assert.Equal(0, exitCode);
        // Single fails on a repeated line as well as on a missing one.
        Assert.Single(Lines(stdout), l => l.Contains(GameAudio.SILENT_LINE));
        Assert.Contains("ready False", stdout);
        Assert.Contains("played 0, music False, device running False", stdout);
        Assert.Contains("muted 0, music False", stdout);
        // The ALSA library can print its own complaints, so both streams are searched for them.
        Assert.DoesNotContain("ALSA lib", errors + stdout);
        Assert.DoesNotContain("AUDIO:", stdout);
    }

    [SkippableFact]
    public void With_the_null_device_every_kind_plays_once_per_burst_and_the_settings_mute_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the devices are chosen through ALSA");

        var (exitCode, stdout, errors) = Probe(NULL_DEVICE);

        Assert.Equal(0, exitCode);
        Assert.Contains("ready True", stdout);
        // Taken from the enum, so a new SoundKind raises the expected counts by itself.
        int kinds = Enum.GetValues<SoundKind>().Length;
        Assert.Contains($"played {kinds}, music True, device running True", stdout);
        Assert.Contains($"muted {kinds}, music False", stdout);
        // Silence rests the device (the null device's thread would spin otherwise); the next effect starts it again.
        Assert.Contains("silent, device running False", stdout);
        Assert.Contains("an effect, device running True", stdout);
        // One effect of each kind, plus the one that wakes the device after the silence: 6 kinds
        // would give 7. The muted effects are not counted.
        Assert.Contains($"Sound off after {kinds + 1} effects.", stdout);
        Assert.DoesNotContain(GameAudio.SILENT_LINE, stdout);
        Assert.Empty(errors.Trim());
    }

    // What the start line says follows the settings the player left: never "on" for what is switched off.
    [SkippableTheory]
    [InlineData("", GameAudio.MUTED_LINE, "")]
    [InlineData("sound", GameAudio.SOUND_ON_LINE, "the music is off in the settings")]
    [InlineData("music", GameAudio.SOUND_ON_LINE, "the effects are off in the settings")]
    public void The_start_line_says_what_the_settings_switched_off(string switchedOn, string start, string off)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the devices are chosen through ALSA");

        var (exitCode, stdout, _) = Probe(NULL_DEVICE, switchedOn);

        Assert.Equal(0, exitCode);
        Assert.Contains("ready True", stdout);
        // Either start line is accepted by the filter, so printing both, or one of them twice,
        // fails.
        var line = Assert.Single(Lines(stdout), l => l.Contains(GameAudio.SOUND_ON_LINE) || l.Contains(GameAudio.MUTED_LINE));
        Assert.Contains(start, line);
        Assert.Contains(off, line);
    }

    [SkippableFact]
    public void A_window_run_with_the_null_device_plays_the_game_with_sound()
    {
        using var display = VirtualDisplay.Open();
        // Without a display the window cannot open, so the test is skipped with the reason rather
        // than failed.
        Skip.If(display.Name is null, display.SkipReason);
        var environment = Device(NULL_DEVICE);
        environment["DISPLAY"] = display.Name;
        var saves = Path.Combine(_folder.Path, "saves");

        var (exitCode, stdout, errors) = GameProcess.Run(["--save-dir", saves, "--autoplay", "--seconds", "6"], environment);
        output.WriteLine(stdout + errors);

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Contains("Sound on: ", stdout);
        var closing = Lines(stdout).Single(l => l.Contains("Sound off after "));
        // Takes the number between the fixed words: "Sound off after 12 effects." leaves "12
        // effects.", whose first word is 12.
        int effects = int.Parse(closing.Split("Sound off after ")[1].Split(' ')[0]);
        Assert.True(effects >= 5, closing);
    }

    [Fact]
    public void A_headless_run_never_opens_the_audio()
    {
        // The device that cannot be opened is chosen on purpose: an attempt to open it would print
        // the silent line, so the absence of that line shows that no attempt was made.
        var (exitCode, stdout, _) = GameProcess.Run(["--headless", "--seconds", "2", "--save-dir", Path.Combine(_folder.Path, "h")],
            Device(MISSING_DEVICE));

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.DoesNotContain(GameAudio.SILENT_LINE, stdout);
        Assert.DoesNotContain("Sound on", stdout);
    }

    /// <summary>
    /// Trimming also removes a carriage return left at the end of a line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.TrimEntries);
}
