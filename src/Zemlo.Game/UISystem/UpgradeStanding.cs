namespace ZEMLO.UISystem;

/// <summary>Where an upgrade button's next rung stands for the player; the button wears a mark of its own for each.</summary>
public enum UpgradeStanding
{
    /// <summary>Not told yet, or not an upgrade button: no mark.</summary>
    None,

    /// <summary>Unlocked and paid for by the balance: a click buys it.</summary>
    Affordable,

    /// <summary>Unlocked, but the balance is short of its price.</summary>
    TooDear,

    /// <summary>A prerequisite of the next rung is unmet, whatever the balance.</summary>
    Locked,

    /// <summary>The ladder is at its last rung.</summary>
    Maxed,
}
