using ZEMLO.Platform.Data;

namespace ZEMLO.UpgradesSystem;

/// <summary>
/// A ladder whose rungs hold values of type T. Buying runs, in this order: the tests (next rung, prerequisites,
/// balance), the payment, the coupled ladders' own purchases (they see this ladder's old level and raise their
/// events first), the level rise and <see cref="UpgradeableVarSO.OnUpgrade"/>. The payment, the coupled purchases and
/// the level are written together before the purchase returns, so a crash keeps either all of them or none.
/// </summary>
public abstract class UpgradeableVarSO<T> : UpgradeableVarSO
{
    private List<UpgradeNode<T>> _upgrades = new();
    private bool _isBeingBought;

    /// <summary>The rungs, rung 0 first ("upgrades" in the data; at least one).</summary>
    public IReadOnlyList<UpgradeNode<T>> Upgrades
    {
        get => _upgrades;
        init => _upgrades = value is null ? new List<UpgradeNode<T>>() : new List<UpgradeNode<T>>(value);
    }

    public override int UpgradesCount => _upgrades.Count;

    /// <summary>The rung in force; null only for a ladder without rungs.</summary>
    public UpgradeNode<T>? CurrentUpgrade
    {
        get
        {
            int level = UpgradeLevel;
            return level >= 0 && level < _upgrades.Count ? _upgrades[level] : null;
        }
    }

    /// <summary>The rung above the one in force; null at the end of the ladder.</summary>
    public UpgradeNode<T>? NextUpgrade
    {
        get
        {
            int next = UpgradeLevel + 1;
            return next >= 0 && next < _upgrades.Count ? _upgrades[next] : null;
        }
    }

    /// <summary>The value of the rung in force.</summary>
    public T CurrentValue => (CurrentUpgrade ?? throw NoRungs()).Value;

    /// <summary>The value of the last rung, whatever the level.</summary>
    public T LastValue => _upgrades.Count > 0 ? _upgrades[^1].Value : throw NoRungs();

    public override bool NextUpgradeExists => NextUpgrade is not null;

    public override bool NextUpgradeUnlocked
    {
        get
        {
            var next = NextUpgrade;
            if (next is null)
                return false;
            if (!next.IsDependent)
                return true;
            foreach (var dependency in next.DependsOn)
            {
                if (dependency.Upgrade is null || dependency.Upgrade.UpgradeLevel < dependency.Level)
                    return false;
            }
            return true;
        }
    }

    public override bool NextUpgradeEnoughCurrency
    {
        get
        {
            var next = NextUpgrade;
            if (next is null)
                return false;
            return _upgradeCurrency is null ? next.Price <= 0 : _upgradeCurrency.CurrencyCount >= next.Price;
        }
    }

    public override bool NextUpgradeEnoughAndUnlocked => NextUpgradeEnoughCurrency && NextUpgradeUnlocked;

    public override long AllUpgradesPrice
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _upgrades.Count; i++)
                sum += _upgrades[i].Price;
            return sum;
        }
    }

    public override long AllBoughtUpgradesPrice
    {
        get
        {
            long sum = 0;
            int last = Math.Min(UpgradeLevel, _upgrades.Count - 1);
            for (int i = 0; i <= last; i++)
                sum += _upgrades[i].Price;
            return sum;
        }
    }

    public override bool TryUpgrade()
    {
        if (_isBeingBought)
            return false;
        var next = NextUpgrade;
        if (next is null || !NextUpgradeUnlocked || !NextUpgradeEnoughCurrency)
            return false;
        Climb(next, pay: true);
        OnUpgrade.Invoke();
        return true;
    }

    /// <summary>
    /// Raises the level without testing or paying for this ladder (coupled ladders still run their own purchase);
    /// nothing at the end of the ladder or while this ladder is being bought.
    /// </summary>
    public void ForceUpgrade()
    {
        if (_isBeingBought)
            return;
        var next = NextUpgrade;
        if (next is null)
            return;
        Climb(next, pay: false);
        OnUpgrade.Invoke();
    }

    // The payment (when asked), the coupled purchases and the new level go to the store as one write: a crash keeps
    // all or none. The ladder counts as being bought throughout, so a coupled purchase that comes back to it does nothing.
    private void Climb(UpgradeNode<T> next, bool pay)
    {
        _isBeingBought = true;
        var group = Context.SaveGroup;
        group.Open();
        try
        {
            if (pay && _upgradeCurrency is not null)
            {
                _upgradeCurrency.Spend(next.Price);
                if (_upgradeCurrency._saveIsDirty)
                    _upgradeCurrency.TrySave(true);
            }
            BuyCoupled(next);
            UpgradeLevel = UpgradeLevel + 1;
        }
        finally
        {
            _isBeingBought = false;
            group.Close();
        }
    }

    /// <summary>Forgets the stored level (back to rung 0, key deleted) and raises <see cref="UpgradeableVarSO.OnUpgrade"/>.</summary>
    public void ResetSaveInv()
    {
        ResetSave();
        OnUpgrade.Invoke();
    }

    internal override IEnumerable<UpgradeableVarSO> CoupledLadders()
    {
        foreach (var rung in _upgrades)
        {
            if (rung is null || !rung.IsCoupled || rung.CoupledWith is null)
                continue;
            foreach (var ladder in rung.CoupledWith)
                if (ladder is not null)
                    yield return ladder;
        }
    }

    internal override IReadOnlyList<UpgradeDependency?>? PrerequisitesOf(int rung) =>
        rung >= 0 && rung < _upgrades.Count && _upgrades[rung] is { IsDependent: true } node ? node.DependsOn : null;

    /// <summary>
    /// Reports a ladder without rungs, a missing currency, prerequisites without a ladder or on a level their ladder
    /// does not have, the lowest rung whose prerequisites wait for that rung itself (naming each step of the wait),
    /// and couplings that lead back to this ladder (naming every ladder of the loop). Prices are bounded where declared.
    /// </summary>
    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        if (_upgrades.Count == 0)
            validation.Error("upgrades", "a ladder needs at least one rung (rung 0 is the starting value)");
        if (_upgrades.Count > 1 && _upgradeCurrency is null)
            validation.Error("upgradeCurrency", "a ladder with rungs to buy needs the currency they are paid in");
        for (int i = 0; i < _upgrades.Count; i++)
        {
            var rung = _upgrades[i];
            if (rung is null)
                continue;
            if (rung.IsDependent && rung.DependsOn is not null)
                for (int d = 0; d < rung.DependsOn.Count; d++)
                {
                    if (rung.DependsOn[d]?.Upgrade is not { } needed)
                        validation.Error($"upgrades[{i}].dependsOn[{d}].upgrade", "a prerequisite must name the ladder it waits for");
                    else if (rung.DependsOn[d]!.Level >= needed.UpgradesCount)
                        validation.Error($"upgrades[{i}].dependsOn[{d}].level",
                            $"\"{needed.Name}\" has no level {rung.DependsOn[d]!.Level} (its levels are 0 to {needed.UpgradesCount - 1}), so this prerequisite never holds");
                }
        }
        if (PrerequisiteCycle.Find(this) is { } wait)
            validation.Error($"upgrades[{wait[0].Rung}].dependsOn[{wait[0].Index}]",
                $"rung {wait[0].Rung} can never be bought: its prerequisites wait for it: " + string.Join(" -> ", wait));
        if (CouplingCycle.Find(this) is { } loop)
            validation.Error("upgrades", "the couplings lead back to this ladder: " + string.Join(" -> ", loop.Select(ladder => "\"" + ladder.Name + "\"")));
    }

    private void BuyCoupled(UpgradeNode<T> rung)
    {
        if (!rung.IsCoupled || rung.CoupledWith is null)
            return;
        for (int i = 0; i < rung.CoupledWith.Count; i++)
            rung.CoupledWith[i]?.TryUpgrade();
    }

    private InvalidOperationException NoRungs() => new($"{this} has no rungs, so it has no value.");
}
