using ZEMLO.Platform.Data;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Pooling;
using ZEMLO.SaveSystem;

namespace ZEMLO.CurrencySystem;

/// <summary>
/// One balance with its events. Every change of <see cref="CurrencyCount"/> stores the new value, raises
/// <see cref="OnCurrencyValueChange"/> with it, then <see cref="OnCurrencyIncrease"/> or
/// <see cref="OnCurrencyDecrease"/> with the positive difference, and marks the asset dirty for the save scheduler.
/// The templates that show the currency (its floating amount, world coin, flying icon and world effects) are not
/// game data: the scene builders hand them over through <see cref="LinkTemplates"/> once the data is loaded.
/// </summary>
public sealed class CurrencySSO : SaveableSO<CurrencySaveData>
{
    private string _currencyName = "";
    private string _currencyImage = "";
    private Template<ParticleEffect>? _worldSpawnEffect;
    private Template<ParticleEffect>? _worldCollectionEffect;
    private Template<CurrencyComponent>? _currencyComponentPrefab;
    private Template<CurrencyUIFloating>? _currencyFloatingPrefab;
    private Template? _currencyUIHookPrefab;

    /// <summary>Where this currency's counter shows its icon; set by the counter when it is created.</summary>
    [DataIgnore]
    public Transform? CurrencyUIHook;

    /// <summary>Raised with the new balance at every change.</summary>
    public readonly GameEvent<long> OnCurrencyValueChange = new();

    /// <summary>Raised after the value change with the amount added (always positive).</summary>
    public readonly GameEvent<long> OnCurrencyIncrease = new();

    /// <summary>Raised after the value change with the amount taken (always positive).</summary>
    public readonly GameEvent<long> OnCurrencyDecrease = new();

    /// <summary>
    /// Raised by <see cref="Credit(long, IncomeSource)"/> after the change events with what the credit added and its
    /// source; never for a plain write of <see cref="CurrencyCount"/> (a starting balance, a gift, a payment).
    /// </summary>
    public readonly GameEvent<Income> OnIncome = new();

    /// <summary>The currency's name.</summary>
    public string CurrencyName
    {
        get => _currencyName;
        init => _currencyName = value ?? "";
    }

    /// <summary>The name of the icon the counters show.</summary>
    public string CurrencyImage
    {
        get => _currencyImage;
        init => _currencyImage = value ?? "";
    }

    /// <summary>The effect for a coin of this currency spawned in the world; null until linked. The coin itself does not play it.</summary>
    public Template<ParticleEffect>? WorldSpawnEffect => _worldSpawnEffect;

    /// <summary>The effect for a coin of this currency collected in the world; null until linked. The coin itself does not play it.</summary>
    public Template<ParticleEffect>? WorldCollectionEffect => _worldCollectionEffect;

    /// <summary>The world coin of this currency, for whatever spawns coins; null until linked.</summary>
    public Template<CurrencyComponent>? CurrencyComponentPrefab => _currencyComponentPrefab;

    /// <summary>The floating amount that shows and credits a payment of this currency; null until linked (nothing floats then).</summary>
    public Template<CurrencyUIFloating>? CurrencyFloatingPrefab => _currencyFloatingPrefab;

    /// <summary>A flying copy of the counter's icon, headed for <see cref="CurrencyUIHook"/>; null until linked (no icon flies then).</summary>
    public Template? CurrencyUIHookPrefab => _currencyUIHookPrefab;

    /// <summary>
    /// Hands the currency the templates that show it and returns the currency. A template left null keeps the one
    /// linked before, so builders may link in several calls; a later template for the same role replaces the earlier.
    /// </summary>
    public CurrencySSO LinkTemplates(Template<CurrencyUIFloating>? floating = null, Template<CurrencyComponent>? coin = null,
        Template? flyingIcon = null, Template<ParticleEffect>? spawnEffect = null, Template<ParticleEffect>? collectionEffect = null)
    {
        _currencyFloatingPrefab = floating ?? _currencyFloatingPrefab;
        _currencyComponentPrefab = coin ?? _currencyComponentPrefab;
        _currencyUIHookPrefab = flyingIcon ?? _currencyUIHookPrefab;
        _worldSpawnEffect = spawnEffect ?? _worldSpawnEffect;
        _worldCollectionEffect = collectionEffect ?? _worldCollectionEffect;
        return this;
    }

    /// <summary>The object that carries <see cref="CurrencyUIHook"/>; null until a counter assigns it.</summary>
    public SceneObject? CurrencyComponentUI => CurrencyUIHook?.SceneObject;

    /// <summary>
    /// The balance (loaded first when read). Writing the present value does nothing; any other value, negative
    /// ones too, is stored, raises the two events and marks the asset dirty. Callers test the balance before spending.
    /// Amounts saturate: a write that can only come from adding to the balance past <see cref="long.MaxValue"/>
    /// (or taking from it past <see cref="long.MinValue"/>), whose sum wrapped round, stores the limit instead.
    /// </summary>
    [DataIgnore]
    public long CurrencyCount
    {
        get => LoadedData.CurrencyCount;
        set
        {
            long old = _saveData.CurrencyCount;
            value = Saturated(old, value);
            if (value == old)
                return;
            _saveData.CurrencyCount = value;
            OnCurrencyValueChange.Invoke(value);
            if (value > old)
                OnCurrencyIncrease.Invoke(value - old);
            else
                OnCurrencyDecrease.Invoke(old - value);
            TrySave(false);
        }
    }

    /// <summary>
    /// How many times the balance was set back for a fresh start (<see cref="StartOver"/>). An amount still on its way
    /// to the balance (a payout rising from a seat, coins flying to the counter) remembers it and credits nothing
    /// once it has changed: what was earned before a new chain or a reset game does not leak into the one after.
    /// </summary>
    public int FreshStarts => _freshStarts;

    private int _freshStarts;

    /// <summary>Sets the balance to amount for a fresh start (a new chain, a reset game) and writes it at once.</summary>
    public void StartOver(long amount)
    {
        _freshStarts++;
        CurrencyCount = amount;
        TrySave(true);
    }

    /// <summary>
    /// What every credit is multiplied by (the renown bonus); 1, the default, credits amounts as they are. Values
    /// below 1 or not a number count as 1. Set by the renown, not saved with the balance.
    /// </summary>
    [DataIgnore]
    public double IncomeMultiplier
    {
        get => _incomeMultiplier;
        set => _incomeMultiplier = value >= 1 && double.IsFinite(value) ? value : 1;
    }

    private double _incomeMultiplier = 1;

    /// <summary>
    /// amount as a credit pays it: times <see cref="IncomeMultiplier"/>, rounded to the nearest coin (halves up),
    /// stopping at <see cref="long.MaxValue"/>; amount itself while the multiplier is 1 or amount is 0 or less.
    /// </summary>
    public long WithBonus(long amount)
    {
        if (_incomeMultiplier == 1 || amount <= 0)
            return amount;
        double boosted = Math.Floor(amount * _incomeMultiplier + 0.5);
        return boosted >= long.MaxValue ? long.MaxValue : (long)boosted;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> with the bonus (<see cref="WithBonus"/>) to the balance through
    /// <see cref="CurrencyCount"/>, so the same two events are raised and the asset is marked dirty, then raises
    /// <see cref="OnIncome"/>. A sum past <see cref="long.MaxValue"/> stops at it; an amount of 0 changes nothing and
    /// raises nothing.
    /// </summary>
    public void Credit(long amount) => Credit(amount, IncomeSource.Other);

    /// <summary>As <see cref="Credit(long)"/>, telling <see cref="OnIncome"/> where the amount came from.</summary>
    public void Credit(long amount, IncomeSource source)
    {
        long before = CurrencyCount;
        CurrencyCount = unchecked(before + WithBonus(amount));
        long added = _saveData.CurrencyCount - before;
        if (added > 0)
            OnIncome.Invoke(new Income(added, source));
    }

    /// <summary>
    /// Takes <paramref name="price"/> from the balance through <see cref="CurrencyCount"/>, with the same events and
    /// dirty mark. The caller tests the balance first (an upgrade tests that it is at least the price); a price of 0
    /// changes nothing.
    /// </summary>
    public void Spend(long price) => CurrencyCount = unchecked(CurrencyCount - price);

    // Credit and Spend hand the setter a plain sum, so an addition past the top arrives wrapped round: the value is
    // below the old balance although the wrapped difference is positive. No real spending looks like that, since a
    // difference of more than long.MaxValue cannot be a price.
    private static long Saturated(long old, long value)
    {
        long difference = unchecked(value - old);
        if (value < old && difference > 0)
            return long.MaxValue;
        if (value > old && difference < 0)
            return long.MinValue;
        return value;
    }
}
