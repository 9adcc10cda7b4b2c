namespace ZEMLO.Autoplay;

/// <summary>Where a rise of the main balance came from, as the economy report tells it apart.</summary>
public enum EarningSource
{
    /// <summary>A seat paid the meals of a plate it ate.</summary>
    Meals,

    /// <summary>A collected tip coin paid out.</summary>
    Tips,

    /// <summary>A bought map off screen paid its passive income.</summary>
    PassiveIncome,

    /// <summary>The big client paid whole plates (and the plate it finished at once on turning big).</summary>
    BigClient,

    /// <summary>The offline earnings of the time the game was closed, collected from the welcome-back popup.</summary>
    Offline,

    /// <summary>Anything else: the starting balance of a first session, a reset.</summary>
    Other,

    /// <summary>A floating amount credited that no payment seen explains: a fault of the bookkeeping, shown apart.</summary>
    Unmatched,
}
