using ZEMLO.CurrencySystem;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Managers;

/// <summary>
/// The entry of the main scene's game logic. When first run it starts the session: counts it in the statistics,
/// records the running build and, on the very first session, sets the main balance to
/// <see cref="STARTING_BALANCE"/> and writes it at once.
/// </summary>
public class GameManager : SingleReference<GameManager>
{
    /// <summary>The balance the first session of an installation starts with (it replaces the balance).</summary>
    public const long STARTING_BALANCE = 50;

    private bool _isFreeplayInited;
    // A reset forgets the session on purpose, so its session start is a first one whatever the balance.
    private bool _isResetting;

    /// <summary>
    /// Raised by <see cref="ResetAll"/> once the maps are reset and the session started again, before the reset is
    /// reported: the records kept through a new chain (renown, achievements, play statistics) forget themselves here.
    /// </summary>
    public ZEMLO.Platform.Events.GameEvent OnGameReset { get; } = new();

    /// <summary>Where a game reset is reported; set by the managers' builder; null reports nothing.</summary>
    public IPlayReports? Reports { get; set; }

    /// <summary>The statistics asset; set by the scene.</summary>
    public StatsSSO? Stats { get; set; }

    /// <summary>The main currency; set by the scene.</summary>
    public CurrencySSO? Currency { get; set; }

    /// <summary>The running session is the first of this installation (or of this game since a reset).</summary>
    public bool IsFirstSession
    {
        get
        {
            if (Stats is null)
                return false;
            Stats.TryLoad();
            return Stats.Session == 0;
        }
    }

    /// <summary>The player's settings (the analytics switch); set by the scene, null keeps analytics off.</summary>
    public PlayerSettingsSSO? Settings { get; set; }

    /// <summary>
    /// The gate of the analytics reports: free play has begun (the first map of the main scene was selected) and the
    /// player turned analytics on.
    /// </summary>
    public bool IsFreeplayInited => _isFreeplayInited && Settings is { AnalyticsEnabled: true };

    /// <summary>Told by the levels manager at every map selection; the first one begins free play.</summary>
    public void OnMapSelected() => _isFreeplayInited = true;

    protected override void OnStart() => StartSession();

    /// <summary>
    /// The game reset: forgets the statistics, resets every map (only map 0 bought and selected), then starts a
    /// first session again, which sets the balance to <see cref="STARTING_BALANCE"/>.
    /// </summary>
    public virtual void ResetAll()
    {
        Stats?.ResetSave();
        LevelsManager.Instance?.ResetLevels();
        _isResetting = true;
        try
        {
            StartSession();
        }
        finally
        {
            _isResetting = false;
        }
        OnGameReset.Invoke();
        Reports?.GameReseted();
    }

    /// <summary>
    /// Counts one more session (−1 becomes 0), writes it and the running build's version at once, and on the
    /// first session sets the balance to <see cref="STARTING_BALANCE"/> and writes it at once. Runs again after a game reset.
    /// A statistics record that was lost (missing or unreadable, so read as "no session yet") while the balance
    /// holds coins is not a new player: the balance is kept, the session counts as a returning one and a warning is logged.
    /// </summary>
    public virtual void StartSession()
    {
        if (Stats is null || Currency is null)
        {
            Log.Error($"{Name}: {nameof(GameManager)} needs its {(Stats is null ? nameof(Stats) : nameof(Currency))} asset to start a session.");
            return;
        }
        Stats.TryLoad();
        int session = Stats.Session;
        // A new player has no coins saved yet: saved coins without a session mean the statistics record alone was lost.
        // The stored balance is asked, not the one in play, which something may have changed since it was loaded.
        if (session < 0 && !_isResetting && StoredBalance(Currency) is var stored and not 0)
        {
            Log.Warning($"{Name}: the session record \"{Stats._saveKey}\" was lost but the saved balance of {stored} " +
                "is kept; this run counts as a returning session.");
            session = 0;
        }
        Stats.Session = session + 1;
        Stats.BuildName = Engine.Application.Version;
        if (IsFirstSession)
            Currency.StartOver(STARTING_BALANCE);
    }

    private static long StoredBalance(CurrencySSO currency) =>
        currency.Context.Store.Load<CurrencySaveData>(currency._saveKey)?.CurrencyCount ?? 0;
}
