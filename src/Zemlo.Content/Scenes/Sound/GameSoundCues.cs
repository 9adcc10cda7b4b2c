namespace ZEMLO.Content.Scenes.Sound;

/// <summary>
/// The names of the game's sound cues, played through the engine's sound cues and turned into sounds by the
/// front end. One name per kind of moment.
/// </summary>
public static class GameSoundCues
{
    /// <summary>The player tapped the restaurant.</summary>
    public const string TAP = "tap";

    /// <summary>A plate landed on the belt.</summary>
    public const string PLATE = "plate";

    /// <summary>A client paid a meal.</summary>
    public const string PAID = "paid";

    /// <summary>The player collected a tip coin.</summary>
    public const string TIP = "tip";

    /// <summary>An upgrade was bought.</summary>
    public const string UPGRADE = "upgrade";

    /// <summary>A restaurant was bought and opened.</summary>
    public const string RESTAURANT = "restaurant";

    /// <summary>The big client arrived at a seat.</summary>
    public const string BIG_CLIENT = "big-client";

    /// <summary>The player pressed a button that is locked.</summary>
    public const string LOCKED = "locked";

    /// <summary>The player earned an achievement.</summary>
    public const string ACHIEVEMENT = "achievement";

    /// <summary>Every cue above, in declaration order.</summary>
    public static readonly IReadOnlyList<string> ALL = [TAP, PLATE, PAID, TIP, UPGRADE, RESTAURANT, BIG_CLIENT, LOCKED, ACHIEVEMENT];
}
