using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Arguments;

/// <summary>What the command line asked for; every member has the meaning of the option of the same name.</summary>
public sealed record Options
{
    /// <summary>Runs the frame loop without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Folder of the save files and the log; null falls back to ZEMLO_SAVE_DIR, then the user data folder.</summary>
    public string? SaveDir { get; init; }

    /// <summary>Seconds of game time to run before quitting; null runs until the window closes or Ctrl+C.</summary>
    public double? Seconds { get; init; }

    /// <summary>Factor of real time a headless run is paced at; null runs flat out (--speed max).</summary>
    public double? Speed { get; init; }

    /// <summary>Seed of the engine's random source; null draws a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Seconds of game time between two timed passes of the save scheduler; null keeps the scene's own timeout.
    /// Short intervals serve crash tests and long unattended runs.
    /// </summary>
    public double? SaveIntervalSeconds { get; init; }

    /// <summary>Turns the local analytics log on (true) or off (false) and keeps the choice; null leaves it as saved.</summary>
    public bool? Analytics { get; init; }

    /// <summary>Lets the game play itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Taps per second of game time of the autoplayer (0 for an idle player); null keeps its default.</summary>
    public double? TapsPerSecond { get; init; }

    /// <summary>
    /// The sweep's player the autoplayer plays as (active, idle or away), exactly as in the sweep; null plays the
    /// active player with <see cref="TapsPerSecond"/>. With --sweep: the only player the sweep plays.
    /// </summary>
    public PlayerKind? Player { get; init; }

    /// <summary>Folder a run report is written to; null writes none.</summary>
    public string? ReportDir { get; init; }

    /// <summary>PNG file the window is captured to once <see cref="Seconds"/> have passed, then the program quits.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Size in pixels the window opens at (and returns to when full screen ends); null opens at the size last chosen.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>Opens the window full screen; false leaves it to the state last chosen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>
    /// Plays this many seeds of each kind of player (active, idle, away) in parallel from fresh saves in memory and
    /// writes one summary with the spread into <see cref="ReportDir"/>; null plays the game once.
    /// </summary>
    public int? Sweep { get; init; }

    /// <summary>File to write every record of the save folder into, then exit; null plays the game.</summary>
    public string? ExportSave { get; init; }

    /// <summary>Export file to replace the save folder's save with (checked whole first), then exit; null plays the game.</summary>
    public string? ImportSave { get; init; }

    /// <summary>Runs the benchmark scenes instead of the game.</summary>
    public bool Bench { get; init; }
}
