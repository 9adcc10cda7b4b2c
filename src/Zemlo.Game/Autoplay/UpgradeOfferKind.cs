namespace ZEMLO.Autoplay;

/// <summary>The HUD's upgrade buttons of a bought map.</summary>
public enum UpgradeOfferKind
{
    /// <summary>The next belt speed rung.</summary>
    Speed,

    /// <summary>The next seat.</summary>
    Seats,

    /// <summary>The next meal rung of the newest chef.</summary>
    Meals,

    /// <summary>The next chef, offered in the meal button's place once the newest chef's meals are at their top.</summary>
    Chef,
}
