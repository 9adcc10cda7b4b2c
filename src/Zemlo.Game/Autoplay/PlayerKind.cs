namespace ZEMLO.Autoplay;

/// <summary>The kinds of player the autoplayer stands in for, as the economy is tuned for them.</summary>
public enum PlayerKind
{
    /// <summary>Keeps the game open and plays: taps, collects the tip coins, buys and summons.</summary>
    Active,

    /// <summary>Keeps the game open but only buys and summons; never taps or collects a coin.</summary>
    Idle,

    /// <summary>Opens the game for a minute once an hour: collects the offline earnings, buys as the idle player does, closes it.</summary>
    Away,
}
