namespace ZEMLO.CurrencySystem;

/// <summary>Where a credit to a balance came from, as the statistics tell income apart.</summary>
public enum IncomeSource
{
    /// <summary>A seat paid the meals it ate.</summary>
    Meals,

    /// <summary>A collected tip coin paid out.</summary>
    Tips,

    /// <summary>A bought map off screen paid its passive income.</summary>
    PassiveIncome,

    /// <summary>The big client paid whole plates (and the plate it finished at once on turning big).</summary>
    BigClient,

    /// <summary>The earnings of the time the game was closed, collected from the welcome-back popup.</summary>
    Offline,

    /// <summary>A credit that named no source (a coin picked up in the world, a flying icon).</summary>
    Other,
}
