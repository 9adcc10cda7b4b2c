using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.SaveSystem;

namespace ZEMLO.Renown;

/// <summary>
/// The renown a player keeps from chain to chain, with the numbers of its formula from the data file
/// Economy/Renown.json. A chain that earned e coins is worth floor(k × (e / base)^(1 / p)) stars, so a longer chain
/// pays fewer stars per hour; the stars raise every income of <see cref="Currency"/> by (1 + stars × share)^q - 1
/// (<see cref="BonusPerStar"/>, <see cref="Power"/>).
/// The bonus is handed to the currency whenever the stars are loaded or change, so every credit carries it. Every
/// write goes to the store at once.
/// </summary>
public sealed class RenownSSO : SaveableSO<RenownSaveData>
{
    /// <summary>The currency whose income the stars raise. Set by the data file.</summary>
    public CurrencySSO? Currency { get; init; }

    /// <summary>k: the stars a chain earns when it earned exactly <see cref="EarnedPerStar"/>. Above 0.</summary>
    public double StarScale { get; init; } = 1;

    /// <summary>base: the coins a chain earns for its first <see cref="StarScale"/> stars. At least 1.</summary>
    public double EarnedPerStar { get; init; } = 1_000_000;

    /// <summary>p: the root taken of what a chain earned; 1 pays stars in proportion, 2 by the square root. At least 1.</summary>
    public double Root { get; init; } = 2;

    /// <summary>The share of income each star adds (0.1: ten per cent a star). 0 or more.</summary>
    public double BonusPerStar { get; init; } = 0.1;

    /// <summary>
    /// q: the power the stars' sum is raised to, so every income is multiplied by (1 + stars × share)^q. 1 adds the
    /// shares up, and each chain speeds play up less than the one before; q equal to <see cref="Root"/> undoes the
    /// root for a chain that earns in proportion to its income, so every chain speeds play up about as much as the
    /// one before. At least 1.
    /// </summary>
    public double Power { get; init; } = 1;

    /// <summary>The most every income is multiplied by, however many stars are held.</summary>
    public const double MAX_MULTIPLIER = 1e9;

    /// <summary>The index of the map whose purchase lets the player open a new chain (3: the fourth restaurant).</summary>
    public int OpensWithMap { get; init; } = 3;

    /// <summary>The stars held; a write saves at once and hands the new bonus to the currency. Negative counts as 0.</summary>
    [DataIgnore]
    public long Stars
    {
        get => LoadedData.Stars;
        set
        {
            _saveData.Stars = Math.Max(0, value);
            TrySave(true);
            ApplyBonus();
        }
    }

    /// <summary>New chains opened so far; a write saves at once. Negative counts as 0.</summary>
    [DataIgnore]
    public int Chains
    {
        get => LoadedData.Chains;
        set
        {
            _saveData.Chains = Math.Max(0, value);
            TrySave(true);
        }
    }

    /// <summary>A new chain's reset is still owed (see <see cref="RenownSaveData.ResetOwed"/>); a write saves at once.</summary>
    [DataIgnore]
    public bool ResetOwed
    {
        get => LoadedData.ResetOwed;
        set
        {
            _saveData.ResetOwed = value;
            TrySave(true);
        }
    }

    /// <summary>The stars a chain that earned earned coins is worth; 0 for nothing earned, never negative.</summary>
    public long StarsFor(long earned)
    {
        if (earned <= 0)
            return 0;
        double stars = Math.Floor(StarScale * Math.Pow(earned / EarnedPerStar, 1 / Root) + 1e-9);
        return stars >= long.MaxValue ? long.MaxValue : (long)stars;
    }

    /// <summary>The share stars add to every income (0.25 for a quarter more); 0 for none; at most <see cref="MAX_MULTIPLIER"/> - 1.</summary>
    public double BonusFor(long stars)
    {
        double multiplier = Math.Pow(1 + Math.Max(0, stars) * BonusPerStar, Power);
        return Math.Min(multiplier, MAX_MULTIPLIER) - 1;
    }

    /// <summary>What every income is multiplied by with stars: 1 + <see cref="BonusFor"/>.</summary>
    public double MultiplierFor(long stars) => 1 + BonusFor(stars);

    /// <summary>Loads as every record does, then hands the stars' bonus to the currency.</summary>
    public override void TryLoad()
    {
        if (_saveIsLoaded)
            return;
        base.TryLoad();
        ApplyBonus();
    }

    /// <summary>Forgets the stars and chains; the currency's income goes back to its plain amounts.</summary>
    public override void ResetSave()
    {
        base.ResetSave();
        if (Currency is not null)
            Currency.IncomeMultiplier = 1;
    }

    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        if (Currency is null)
            validation.Error("currency", "the renown needs the currency whose income its stars raise");
        if (!(StarScale > 0) || !double.IsFinite(StarScale))
            validation.Error("starScale", $"the star scale must be a number above 0 (found {StarScale})");
        if (!(EarnedPerStar >= 1) || !double.IsFinite(EarnedPerStar))
            validation.Error("earnedPerStar", $"the coins per star must be at least 1 (found {EarnedPerStar})");
        if (!(Root >= 1) || !double.IsFinite(Root))
            validation.Error("root", $"the root must be at least 1, so a longer chain never pays more per coin (found {Root})");
        if (!(BonusPerStar >= 0) || !double.IsFinite(BonusPerStar))
            validation.Error("bonusPerStar", $"the bonus per star must be 0 or more (found {BonusPerStar})");
        if (!(Power >= 1) || !double.IsFinite(Power))
            validation.Error("power", $"the power must be at least 1, so each star adds at least its share (found {Power})");
        if (OpensWithMap < 0)
            validation.Error("opensWithMap", $"the map that opens a new chain is an index of 0 or more (found {OpensWithMap})");
    }

    private void ApplyBonus()
    {
        if (Currency is not null)
            Currency.IncomeMultiplier = MultiplierFor(_saveData.Stars);
    }
}
