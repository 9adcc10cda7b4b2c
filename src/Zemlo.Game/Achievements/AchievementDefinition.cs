namespace ZEMLO.Achievements;

/// <summary>One achievement as the data file Economy/Achievements.json describes it.</summary>
public sealed class AchievementDefinition
{
    /// <summary>The id kept in the record once earned; unique, never changed once shipped.</summary>
    public string Id { get; init; } = "";

    /// <summary>The name the page and the notice show.</summary>
    public string Title { get; init; } = "";

    /// <summary>What it asks for, in a short line.</summary>
    public string Description { get; init; } = "";

    /// <summary>What it counts.</summary>
    public AchievementKind Kind { get; init; }

    /// <summary>The count that earns it; at least 1.</summary>
    public long Target { get; init; } = 1;

    /// <summary>For <see cref="AchievementKind.LadderTop"/>: the ladder that must be at its top.</summary>
    public AchievementLadder Ladder { get; init; }
}
