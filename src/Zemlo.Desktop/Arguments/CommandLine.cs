/*
 * Turns the argument list into one CommandLineResult: options to run with, a help or version
 * request, or a single error line. Parse hands the list to ParseOptions, which walks it once, and
 * each value goes to a With... helper that returns an updated copy of the options or an error.
 * Once the whole line is read, the conflict checks judge the combination, so the order in which
 * options are typed does not matter to them. The set of names seen travels alongside the options,
 * because some options leave the same value as not being given at all. The first error found ends
 * the parsing.
 */
using System.Globalization;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Arguments;

/// <summary>
/// Reads the program's arguments. Options take their value as the next argument or after '='
/// (--seconds 30, --seconds=30); numbers use '.' as the decimal point whatever the culture.
/// --help (or -h) anywhere asks for the help, and --version for the version, once the rest of the line is good: a bad
/// argument is an error whatever comes with it; with both, the help wins.
/// </summary>
public static class CommandLine
{
    /// <summary>Longest --seconds accepted (about 31 years of game time).</summary>
    public const double MAX_SECONDS = 1e9;

    /// <summary>Game seconds a --bench run plays unless --seconds says otherwise.</summary>
    public const double BENCH_SECONDS = 3600;

    /// <summary>Most seeds per player a --sweep accepts.</summary>
    public const int MAX_SWEEP = 1000;

    /// <summary>Most taps per second accepted: one a frame.</summary>
    public const double MAX_TAPS_PER_SECOND = 60;

    /// <summary>
    /// Plain text, not built from the constants above: a change to BENCH_SECONDS (the "hour" of
    /// --bench) or to an option's name or default has to be made here by hand as well.
    /// </summary>
    public const string USAGE = """
        Zemlo Sushi: a conveyor-belt sushi restaurant.

        Usage: dotnet run --project src/Zemlo.Desktop -c Release -- [options]

        Options:
          --headless         run without a window, as fast as it can (see --speed)
          --save-dir DIR     keep saves and the log in DIR (default: ZEMLO_SAVE_DIR or the user data folder)
          --seconds N        quit after N seconds of game time (default: run until closed)
          --speed max|N      pace a headless run at N times real time; max runs flat out (default: max)
          --seed N           seed the game's random numbers so a headless run repeats exactly
          --save-interval S  seconds of game time between two timed saves (default 30)
          --analytics on|off turn the local analytics log (analytics.jsonl in the save folder) on or off; kept
          --autoplay         let the game play itself (without --save-dir: from a fresh save, thrown away after)
          --player KIND      play as one of the sweep's players: active (taps and collects the tip coins),
                             idle (only buys: never taps or collects) or away (opens the game for a minute
                             once an hour; headless, from a fresh save in memory); needs --autoplay or --sweep
          --taps-per-second N  how often the active player taps (default 2); 0 still collects the tip coins
          --report DIR       write a report of the run into DIR: economy CSV, purchases, summary and plots
          --screenshot FILE  save a PNG of the window after --seconds (default 2) and quit
          --window WxH       open the window at W by H pixels, e.g. 1280x720 (default: the size last chosen)
          --fullscreen       open the window full screen (F11 switches; the choice is kept for the next start)
          --sweep N          play N seeds of each player (active, idle, away) at once, one per core, and write
                             one summary with the spread and its plots into --report DIR (--seed: the first
                             seed, default 1; --seconds: the longest run on the player's clock, default 16 h)
          --export-save FILE write every record of the save folder into FILE (one file, with a checksum) and exit
          --import-save FILE replace the save with the export in FILE (checked first; the old save is kept) and exit
          --bench            time an hour (or --seconds) of headless autoplay from a fresh save
          --version          print the game's version
          --help, -h         show this help
        """;

    /// <summary>Parses args; never throws for bad input, it returns one line saying what is wrong instead.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // A null list is a caller's mistake rather than bad user input, so it throws instead of
        // becoming an error line.
        ArgumentNullException.ThrowIfNull(args);
        var parsed = ParseOptions(args, out bool help, out bool version);
        // Errors go first, and they include the combination checks: "--help --sweep 3" reports the
        // missing --report instead of showing the help.
        if (parsed.Error is not null)
            return parsed;
        return help ? CommandLineResult.Help() : version ? CommandLineResult.Version() : parsed;
    }

    /// <summary>
    /// Works in two stages: the loop reads the arguments one by one, then the checks below it look
    /// at the finished options. The help and version requests leave through the out parameters,
    /// since Options has no member for them.
    /// </summary>
    private static CommandLineResult ParseOptions(IReadOnlyList<string> args, out bool help, out bool version)
    {
        help = false;
        version = false;
        var options = new Options();
        // Holds each option name without its value. It catches repeats, and later tells "given"
        // from "not given" where the stored value cannot.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Rewritten before anything else looks at it, so "-h --help" counts as the same option
            // given twice.
            if (arg == "-h")
                arg = "--help";
            // Refuses stray words, single-dash options other than -h, and a bare "--", which has
            // no special meaning here.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return CommandLineResult.Invalid($"unexpected argument '{arg}'");

            string name = arg;
            string? inlineValue = null;
            // Only the first '=' splits, so "--report=a=b" gives the folder "a=b". "--report="
            // gives an empty value, not null: the next argument is then not taken as the value,
            // and the option's own check refuses the empty text.
            int equals = arg.IndexOf('=');
            if (equals >= 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // The fallback arms of both switches below rely on this check: a name that reaches
            // them is certain to be a listed option.
            if (!IsKnown(name))
                return CommandLineResult.Invalid($"unknown option '{name}'");
            if (!seen.Add(name))
                return CommandLineResult.Invalid($"{name} is given more than once");

            if (IsFlag(name))
            {
                // A flag also never takes the next argument: in "--headless 5" the 5 is refused on
                // the next turn of the loop as an unexpected argument.
                if (inlineValue is not null)
                    return CommandLineResult.Invalid($"{name} takes no value");
                if (name == "--help")
                {
                    help = true;
                    continue;
                }
                if (name == "--version")
                {
                    version = true;
                    continue;
                }
                // The last arm stands for --bench. A new flag needs its own arm here, or giving it
                // would start the benchmark.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--autoplay" => options with { Autoplay = true },
                    "--fullscreen" => options with { FullScreen = true },
                    _ => options with { Bench = true },
                };
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                // Only a double dash marks the next option, so "--seed -5" reads -5 as the value.
                // A value that itself starts with "--" has to be given after '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return CommandLineResult.Invalid($"{name} needs a value");
                // Moves the index past the value, so the loop does not read it again as an
                // argument.
                value = args[++i];
            }

            // Each helper returns the pair (options, error), with the options unchanged when there
            // is an error. The last arm stands for --screenshot, so a new option with a value
            // needs its own arm.
            string? error;
            (options, error) = name switch
            {
                "--save-dir" => WithFolder(options, name, value, (o, v) => o with { SaveDir = v }),
                "--report" => WithFolder(options, name, value, (o, v) => o with { ReportDir = v }),
                "--seconds" => WithDuration(options, name, value, (o, v) => o with { Seconds = v }),
                "--speed" => WithSpeed(options, value),
                "--seed" => WithSeed(options, value),
                "--save-interval" => WithDuration(options, name, value, (o, v) => o with { SaveIntervalSeconds = v }),
                "--analytics" => WithAnalytics(options, value),
                "--taps-per-second" => WithTapsPerSecond(options, value),
                "--player" => WithPlayer(options, value),
                "--window" => WithWindow(options, value),
                "--sweep" => WithSweep(options, value),
                "--export-save" => WithFile(options, name, value, (o, v) => o with { ExportSave = v }),
                "--import-save" => WithFile(options, name, value, (o, v) => o with { ImportSave = v }),
                _ => WithScreenshot(options, value),
            };
            if (error is not null)
                return CommandLineResult.Invalid(error);
        }

        // Runs before the other checks; a line that passes it with an export or import holds
        // nothing but that option and perhaps --save-dir.
        if (SaveTransferConflict(options, seen) is { } transferError)
            return CommandLineResult.Invalid(transferError);
        if (options.Sweep is not null && SweepConflict(options, seen) is { } sweepError)
            return CommandLineResult.Invalid(sweepError);
        // Has to come before the checks below, which read Headless and Autoplay: with both filled
        // in here, "--bench --taps-per-second 5" passes without --autoplay, while "--bench
        // --window 800x600" is refused as headless. The screenshot is tested first so that the
        // message names --bench, which the user typed, and not --headless.
        if (options.Bench)
        {
            // The program's own benchmark: an hour (or --seconds) of headless autoplay from a fresh save, timed.
            if (options.Screenshot is not null)
                return CommandLineResult.Invalid("--bench runs without a window and cannot take a --screenshot");
            options = options with { Headless = true, Autoplay = true, Seconds = options.Seconds ?? BENCH_SECONDS };
        }
        if (options.Screenshot is not null && options.Headless)
            return CommandLineResult.Invalid("--screenshot needs a window and cannot be used with --headless");
        // When both options are given, the message names --fullscreen.
        if ((options.Window is not null || options.FullScreen) && options.Headless)
            return CommandLineResult.Invalid($"{(options.FullScreen ? "--fullscreen" : "--window")} sets up the window and cannot be used with --headless");
        // Compares with null and not with 0, so "--taps-per-second 0" needs --autoplay too.
        if (options.TapsPerSecond is not null && !options.Autoplay)
            return CommandLineResult.Invalid("--taps-per-second sets the autoplayer's taps and needs --autoplay");
        // With --sweep the option picks which player the sweep plays, so the rules for a single
        // run, such as needing --autoplay, are skipped.
        if (options.Player is not null && options.Sweep is null && PlayerConflict(options, seen) is { } playerError)
            return CommandLineResult.Invalid(playerError);
        // Asks the set, because "--speed max" stores null, the same as no --speed at all.
        if (seen.Contains("--speed") && !options.Headless)
            return CommandLineResult.Invalid("--speed only applies to --headless runs; the window runs at real time");
        return CommandLineResult.Run(options);
    }

    /// <summary>
    /// Must name each option the two switches in ParseOptions handle; a name missing here is
    /// refused as unknown before it reaches them. -h is absent because it has already become
    /// --help.
    /// </summary>
    private static bool IsKnown(string name) => name is "--headless" or "--save-dir" or "--seconds" or "--speed"
        or "--seed" or "--save-interval" or "--analytics" or "--autoplay" or "--taps-per-second" or "--player" or "--report" or "--screenshot" or "--bench"
        or "--window" or "--fullscreen" or "--sweep" or "--export-save" or "--import-save" or "--help" or "--version";

    /// <summary>
    /// Decides whether a value is read. A name added here must be in IsKnown too, which is asked
    /// first.
    /// </summary>
    private static bool IsFlag(string name) => name is "--headless" or "--autoplay" or "--bench" or "--fullscreen" or "--help" or "--version";

    /// <summary>
    /// Shared by the folder options: the caller's set function says which member takes the value.
    /// Only blank text is refused; whether the folder exists is not looked at here.
    /// </summary>
    private static (Options, string?) WithFolder(Options options, string name, string value, Func<Options, string, Options> set) =>
        string.IsNullOrWhiteSpace(value)
            ? (options, $"{name} needs a folder, not an empty value")
            : (set(options, value), null);

    // --seconds and --save-interval: a span of game time, above 0 and at most MAX_SECONDS.
    private static (Options, string?) WithDuration(Options options, string name, string value, Func<Options, double, Options> set) =>
        TryReadNumber(value, out double seconds) && seconds > 0 && seconds <= MAX_SECONDS
            ? (set(options, seconds), null)
            : (options, $"{name} needs a number of seconds above 0 and at most {MAX_SECONDS:0}, not '{value}'");

    // A finite number in the invariant culture ('.' decimals, exponents allowed); NaN and the infinities are refused.
    private static bool TryReadNumber(string value, out double number) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number);

    private static (Options, string?) WithSpeed(Options options, string value)
    {
        // "max" in any letter case is stored as null, which Options defines as flat out.
        if (string.Equals(value, "max", StringComparison.OrdinalIgnoreCase))
            return (options with { Speed = null }, null);
        // A factor below 1 is allowed: 0.5 paces the run at half real time.
        if (!TryReadNumber(value, out double speed) || speed <= 0)
            return (options, $"--speed needs 'max' or a factor above 0, not '{value}'");
        return (options with { Speed = speed }, null);
    }

    private static (Options, string?) WithTapsPerSecond(Options options, string value)
    {
        // Both ends are included and fractions are allowed: 0, 2.5 and 60 pass, 60.5 does not.
        if (!TryReadNumber(value, out double taps) || taps < 0 || taps > MAX_TAPS_PER_SECOND)
            return (options, $"--taps-per-second needs a number from 0 to {MAX_TAPS_PER_SECOND:0}, not '{value}'");
        return (options with { TapsPerSecond = taps }, null);
    }

    /// <summary>
    /// The names match in lower case only: "Active" is refused.
    /// </summary>
    private static (Options, string?) WithPlayer(Options options, string value) => value switch
    {
        "active" => (options with { Player = PlayerKind.Active }, null),
        "idle" => (options with { Player = PlayerKind.Idle }, null),
        "away" => (options with { Player = PlayerKind.Away }, null),
        _ => (options, $"--player needs 'active', 'idle' or 'away', not '{value}'"),
    };

    // A single run that plays as one of the sweep's players plays it exactly as the sweep does.
    private static string? PlayerConflict(Options options, HashSet<string> seen)
    {
        // The caller has checked that a player is set; called without one, this line would throw.
        var player = options.Player!.Value;
        string name = $"--player {Players.Name(player)}";
        if (!options.Autoplay)
            return $"{name} chooses who the autoplayer plays and needs --autoplay";
        // The pattern is false for null and for 0, so an idle or away player may be given with
        // "--taps-per-second 0".
        if (player != PlayerKind.Active && options.TapsPerSecond is > 0)
            return $"{name} never taps and cannot be used with --taps-per-second {options.TapsPerSecond.Value.ToString(CultureInfo.InvariantCulture)} (only the active player taps)";
        // The rules from here on concern the away player alone.
        if (player != PlayerKind.Away)
            return null;
        if (!options.Headless)
            return $"{name} closes the game between openings an hour apart and needs --headless";
        // Looks at the names given, not at values, so "--speed max" is caught as well. --bench has
        // to be listed because it has already switched on Headless and Autoplay and so passes the
        // tests above.
        foreach (string other in new[] { "--save-dir", "--speed", "--save-interval", "--analytics", "--bench" })
        {
            if (seen.Contains(other))
                return $"{name} plays from a fresh save in memory, flat out, and cannot be used with {other}";
        }
        return null;
    }

    private static (Options, string?) WithSweep(Options options, string value)
    {
        // Digits only: "+5", " 5" and "1e2" are refused, and a number too large for an int fails
        // to parse and gets the same message.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs < 1 || runs > MAX_SWEEP)
            return (options, $"--sweep needs a whole number of seeds from 1 to {MAX_SWEEP}, not '{value}'");
        return (options with { Sweep = runs }, null);
    }

    // A sweep plays its own players from fresh saves in memory, without a window, into one report folder.
    private static string? SweepConflict(Options options, HashSet<string> seen)
    {
        if (options.ReportDir is null)
            return "--sweep needs --report DIR for its summary and plots";
        // An option missing from this list passes, as --seed, --seconds and --player do; a new
        // option that cannot go with a sweep must be added. The list's order, not the typed order,
        // decides which one is named.
        foreach (string other in new[] { "--bench", "--screenshot", "--save-dir", "--taps-per-second", "--autoplay", "--speed", "--headless", "--analytics", "--save-interval" })
        {
            if (seen.Contains(other))
                return $"--sweep plays its own players headless from fresh saves and cannot be used with {other}";
        }
        return null;
    }

    /// <summary>
    /// Like WithFolder, but worded for a file; it does not look at whether the file exists.
    /// </summary>
    private static (Options, string?) WithFile(Options options, string name, string value, Func<Options, string, Options> set) =>
        string.IsNullOrWhiteSpace(value)
            ? (options, $"{name} needs a file, not an empty value")
            : (set(options, value), null);

    // An export or import works on the save folder alone and exits: only --save-dir goes with it.
    private static string? SaveTransferConflict(Options options, HashSet<string> seen)
    {
        // With both given, --export-save counts as the transfer and the loop below refuses
        // --import-save as the other option.
        string? transfer = options.ExportSave is not null ? "--export-save" : options.ImportSave is not null ? "--import-save" : null;
        if (transfer is null)
            return null;
        // Names what is allowed rather than what is forbidden, so a new option is refused with a
        // transfer unless it is added here.
        foreach (string other in seen)
        {
            if (other != transfer && other != "--save-dir")
                return $"{transfer} works on the save folder and exits, and cannot be used with {other}";
        }
        return null;
    }

    /// <summary>
    /// Not giving the option leaves Analytics null, which is different from "off": null keeps the
    /// saved choice.
    /// </summary>
    private static (Options, string?) WithAnalytics(Options options, string value) => value switch
    {
        "on" => (options with { Analytics = true }, null),
        "off" => (options with { Analytics = false }, null),
        _ => (options, $"--analytics needs 'on' or 'off', not '{value}'"),
    };

    /// <summary>
    /// WindowSize.TryParse checks form and range together, so "1280" and "300x720" (300 is under
    /// the smallest side) get the same message.
    /// </summary>
    private static (Options, string?) WithWindow(Options options, string value) =>
        WindowSize.TryParse(value, out var size)
            ? (options with { Window = size }, null)
            : (options, $"--window needs a size WIDTHxHEIGHT, each side from {WindowSize.MIN_SIDE} to {WindowSize.MAX_SIDE} pixels, not '{value}'");

    private static (Options, string?) WithSeed(Options options, string value)
    {
        // A leading sign is the only extra allowed: "-5" and "+5" pass, while "1.0" and
        // 2147483648, one past the largest int, are refused.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return (options, $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'");
        return (options with { Seed = seed }, null);
    }

    private static (Options, string?) WithScreenshot(Options options, string value)
    {
        // The ending may be in any letter case, so "shot.PNG" passes.
        if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return (options, $"--screenshot needs a file name ending in .png, not '{value}'");
        return (options with { Screenshot = value }, null);
    }
}
