namespace ZEMLO.Autoplay;

/// <summary>The policy and the habits of each <see cref="PlayerKind"/>.</summary>
public static class Players
{
    /// <summary>Seconds of game time the away player keeps the game open each time.</summary>
    public const double AWAY_OPEN_SECONDS = 60;

    /// <summary>Seconds from one opening of the game by the away player to the next.</summary>
    public const double AWAY_PERIOD_SECONDS = 3600;

    /// <summary>The policy of kind; tapsPerSecond overrides the active player's taps (the others never tap).</summary>
    public static IAutoplayPolicy Policy(PlayerKind kind, double? tapsPerSecond = null) => kind switch
    {
        PlayerKind.Active => new GreedyPolicy(tapsPerSecond ?? GreedyPolicy.DEFAULT_TAPS_PER_SECOND),
        PlayerKind.Idle or PlayerKind.Away => new IdlePolicy(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of player."),
    };

    /// <summary>The lower-case name used on the command line and in reports ("active", "idle", "away").</summary>
    public static string Name(PlayerKind kind) => kind.ToString().ToLowerInvariant();
}
