namespace ZEMLO.Achievements;

/// <summary>What an achievement counts; its target is a number of these.</summary>
public enum AchievementKind
{
    /// <summary>Plates the seats finished eating, over every chain.</summary>
    Plates,

    /// <summary>Meals paid, over every chain.</summary>
    Meals,

    /// <summary>Taps that reached a running restaurant.</summary>
    Taps,

    /// <summary>Tip coins collected.</summary>
    Tips,

    /// <summary>Big clients that came.</summary>
    BigClients,

    /// <summary>Restaurants open in the chain under way (the first counts); target 2 is the second restaurant opened.</summary>
    Restaurants,

    /// <summary>The ladder named by the achievement at its top on any restaurant (target 1).</summary>
    LadderTop,

    /// <summary>Coins earned over every chain.</summary>
    Earned,

    /// <summary>Renown stars held.</summary>
    Stars,

    /// <summary>New chains opened.</summary>
    Chains,

    /// <summary>Distinct days played on.</summary>
    Days,
}
