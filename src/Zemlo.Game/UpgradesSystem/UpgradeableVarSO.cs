using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Events;
using ZEMLO.SaveSystem;

namespace ZEMLO.UpgradesSystem;

/// <summary>
/// A ladder of rungs bought with a currency, of any value type. The level is the index of the rung in force,
/// stored at once at every change. A stored level that is no rung of the ladder was never saved by it: the record
/// is refused at load as damaged and its backup used; a level written beyond the ladder is pulled back when read.
/// </summary>
public abstract class UpgradeableVarSO : SaveableSO<UpgradeSaveData>
{
    /// <summary>The currency that pays for the rungs.</summary>
    protected CurrencySSO? _upgradeCurrency;

    /// <summary>Raised after the level rose (<see cref="TryUpgrade"/>, forced upgrades) and after a reset of the level; a direct write raises nothing.</summary>
    public readonly GameEvent OnUpgrade = new();

    /// <summary>The currency that pays for the rungs ("upgradeCurrency" in the data).</summary>
    public CurrencySSO? UpgradeCurrency
    {
        get => _upgradeCurrency;
        init => _upgradeCurrency = value;
    }

    /// <summary>
    /// The index of the rung in force, loaded first. A level written past the last rung reads (and is saved) as
    /// the last rung, a negative one as rung 0; stored ones are refused at load. Writing stores the value at once
    /// without loading first.
    /// </summary>
    [DataIgnore]
    public virtual int UpgradeLevel
    {
        get
        {
            TryLoad();
            int count = UpgradesCount;
            if (_saveData.UpgradeLevel >= count)
                UpgradeLevel = count - 1;
            if (_saveData.UpgradeLevel < 0 && count > 0)
                UpgradeLevel = 0;
            return _saveData.UpgradeLevel;
        }
        set
        {
            _saveData.UpgradeLevel = value;
            TrySave(true);
        }
    }

    /// <summary>A stored level past the last rung (a negative one is refused by the record itself).</summary>
    protected override string? StoredFault(UpgradeSaveData record) =>
        record.UpgradeLevel >= UpgradesCount
            ? $"{nameof(UpgradeSaveData.UpgradeLevel)} is {record.UpgradeLevel}, past the last rung of the ladder ({UpgradesCount - 1})"
            : null;

    /// <summary>
    /// Buys the next rung: false, changing nothing, when there is none, it is locked, the balance is short, or
    /// this ladder is already being bought further up the chain of couplings. Otherwise pays, tries the coupled
    /// ladders, raises the level, raises <see cref="OnUpgrade"/> and returns true.
    /// </summary>
    public abstract bool TryUpgrade();

    /// <summary>The number of rungs (at least 1 in valid data).</summary>
    public abstract int UpgradesCount { get; }

    /// <summary>A rung above the current one exists.</summary>
    public abstract bool NextUpgradeExists { get; }

    /// <summary>Every prerequisite of the next rung holds; false at the end of the ladder.</summary>
    public abstract bool NextUpgradeUnlocked { get; }

    /// <summary>The balance covers the next rung's price (equal is enough); false at the end of the ladder.</summary>
    public abstract bool NextUpgradeEnoughCurrency { get; }

    /// <summary>The next rung can be paid for and is unlocked.</summary>
    public abstract bool NextUpgradeEnoughAndUnlocked { get; }

    /// <summary>The sum of every rung's price, rung 0 included.</summary>
    public abstract long AllUpgradesPrice { get; }

    /// <summary>The sum of the prices of rungs 0 to the current level.</summary>
    public abstract long AllBoughtUpgradesPrice { get; }

    /// <summary>The ladders any rung of this one is coupled with (rungs marked coupled only), for the cycle check.</summary>
    internal abstract IEnumerable<UpgradeableVarSO> CoupledLadders();

    /// <summary>The prerequisites of rung index when it is marked dependent; null otherwise, for the check of prerequisites that wait for themselves.</summary>
    internal abstract IReadOnlyList<UpgradeDependency?>? PrerequisitesOf(int rung);
}
