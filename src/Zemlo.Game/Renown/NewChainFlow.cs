using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Events;
using ZEMLO.Statistics;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Renown;

/// <summary>
/// Opening a new chain: once the map <see cref="RenownSSO.OpensWithMap"/> is bought, the player may trade the chain
/// under way for the renown stars it earned. <see cref="TryOpen"/> first writes, together, the stars gained, one more
/// chain, the chain's earnings set back to 0 and a note that the reset is owed; then it runs the game's own reset of
/// the restaurants (every ladder at its first rung, map 0 bought and selected), sets the balance back to the start and
/// clears the note. A game that ends in between finishes the reset at its next start (<see cref="FinishOwedReset"/>).
/// The stars, achievements, statistics and settings are kept; a settings reset of the game forgets the renown too.
/// Handed its parts by the scene builder.
/// </summary>
public sealed class NewChainFlow : Component
{
    private readonly GameEvent _onChainOpened = new();
    private readonly GameEvent _onOfferChange = new();
    private Action? _onReset;
    private Action? _onMapBought;

    /// <summary>The renown the stars go to; its currency is the balance set back.</summary>
    public required RenownSSO Renown { get; init; }

    /// <summary>The statistics whose chain earnings the stars are counted from.</summary>
    public required PlayStatisticsSSO Statistics { get; init; }

    /// <summary>The levels manager whose reset the new chain runs.</summary>
    public required LevelsManager Levels { get; init; }

    /// <summary>The game session whose settings reset forgets the renown; null: never forgotten here.</summary>
    public GameManager? Game { get; init; }

    /// <summary>Raised after a new chain was opened and the restaurants reset.</summary>
    public GameEvent OnChainOpened => _onChainOpened;

    /// <summary>Raised when <see cref="IsOffered"/> may have changed (a map bought, a chain opened, a reset).</summary>
    public GameEvent OnOfferChange => _onOfferChange;

    /// <summary>The map that opens a new chain is bought, so one may be opened now.</summary>
    public bool IsOffered => Levels.LevelsSo.CurrentValue >= Renown.OpensWithMap;

    /// <summary>The stars a new chain opened now adds: those that what this chain earned is worth.</summary>
    public long StarsToGain => Renown.StarsFor(Statistics.EarnedChain);

    /// <summary>The share the stars held add to every income now (0.3: thirty per cent more).</summary>
    public double BonusNow => Renown.BonusFor(Renown.Stars);

    /// <summary>The share every income would gain after a new chain opened now.</summary>
    public double BonusAfter => Renown.BonusFor(SaturatedSum(Renown.Stars, StarsToGain));

    /// <summary>Opens a new chain as told above; false, changing nothing, while it is not offered.</summary>
    public bool TryOpen()
    {
        if (!IsOffered)
            return false;
        var currency = Renown.Currency ?? throw new InvalidOperationException($"{Renown.Name}: the renown has no currency.");
        long gained = StarsToGain;
        var group = Renown.Context.SaveGroup;
        group.Open();
        try
        {
            Renown.Stars = SaturatedSum(Renown.Stars, gained);
            Renown.Chains = Renown.Chains == int.MaxValue ? int.MaxValue : Renown.Chains + 1;
            Renown.ResetOwed = true;
            Statistics.StartChain();
        }
        finally
        {
            group.Close();
        }
        Levels.ResetLevels();
        SetStartingBalance(currency);
        Renown.ResetOwed = false;
        _onChainOpened.Invoke();
        _onOfferChange.Invoke();
        return true;
    }

    /// <summary>
    /// Finishes a new chain whose reset the game did not finish before it ended: every ladder back at its first rung,
    /// the balance at the start, the note cleared. Nothing when no reset is owed. Run before the maps are built.
    /// </summary>
    public static void FinishOwedReset(RenownSSO renown, IEnumerable<UpgradeableVarSO> ladders)
    {
        ArgumentNullException.ThrowIfNull(renown);
        ArgumentNullException.ThrowIfNull(ladders);
        if (!renown.ResetOwed || renown.Currency is not { } currency)
            return;
        renown.Context.Log.Warning("[SSO-" + renown.Name + "] the last new chain was not finished; its restaurants are reset now");
        foreach (var ladder in ladders)
            ladder.ResetSave();
        SetStartingBalance(currency);
        renown.ResetOwed = false;
    }

    protected override void OnEnabled()
    {
        _onReset ??= () =>
        {
            Renown.ResetSave();
            _onOfferChange.Invoke();
        };
        _onMapBought ??= _onOfferChange.Invoke;
        Game?.OnGameReset.AddListener(_onReset);
        Levels.LevelsSo.OnUpgrade.AddListener(_onMapBought);
    }

    protected override void OnDisabled()
    {
        if (_onReset is not null)
            Game?.OnGameReset.RemoveListener(_onReset);
        if (_onMapBought is not null)
            Levels.LevelsSo.OnUpgrade.RemoveListener(_onMapBought);
    }

    private static void SetStartingBalance(CurrencySSO currency) => currency.StartOver(GameManager.STARTING_BALANCE);

    private static long SaturatedSum(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;
}
