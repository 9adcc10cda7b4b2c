namespace ZEMLO.Achievements;

/// <summary>The ladder of a restaurant that a <see cref="AchievementKind.LadderTop"/> achievement waits for.</summary>
public enum AchievementLadder
{
    /// <summary>No ladder: the achievement is of another kind.</summary>
    None,

    /// <summary>The belt's speed ladder.</summary>
    Speed,

    /// <summary>The seats (clients) ladder.</summary>
    Seats,

    /// <summary>The chefs ladder: every chef hired.</summary>
    Chefs,

    /// <summary>The meal ladder of the last chef station: its best meals.</summary>
    Meals,
}
