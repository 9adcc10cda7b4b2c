using ZEMLO.Common;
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

    private StatsSSO? _stats;
    private CurrencySSO? _currency;
    private PlayerSettingsSSO? _settings;
    private bool _isFreeplayInited;

    /// <summary>The statistics asset; set by the scene.</summary>
    public StatsSSO? Stats
    {
        get => _stats;
        set => _stats = value;
    }

    /// <summary>The main currency; set by the scene.</summary>
    public CurrencySSO? Currency
    {
        get => _currency;
        set => _currency = value;
    }

    /// <summary>The running session is the first of this installation (or of this game since a reset).</summary>
    public bool IsFirstSession
    {
        get
        {
            if (_stats is null)
                return false;
            _stats.TryLoad();
            return _stats.Session == 0;
        }
    }

    /// <summary>The player's settings (the analytics switch); set by the scene, null keeps analytics off.</summary>
    public PlayerSettingsSSO? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    /// <summary>
    /// The gate of the analytics reports: free play has begun (the first map of the main scene was selected) and the
    /// player turned analytics on.
    /// </summary>
    public bool IsFreeplayInited => _isFreeplayInited && _settings is { AnalyticsEnabled: true };

    /// <summary>Told by the levels manager at every map selection; the first one begins free play.</summary>
    public void OnMapSelected() => _isFreeplayInited = true;

    protected override void OnStart() => StartSession();

    /// <summary>
    /// The game reset: forgets the statistics, resets every map (only map 0 bought and selected), then starts a
    /// first session again, which sets the balance to <see cref="STARTING_BALANCE"/>.
    /// </summary>
    public virtual void ResetAll()
    {
        _stats?.ResetSave();
        LevelsManager.Instance?.ResetLevels();
        StartSession();
        AnalyticsManager.Instance?.GameReseted();
    }

    /// <summary>
    /// Counts one more session (−1 becomes 0), writes it and the running build's version at once, and on the
    /// first session sets the balance to <see cref="STARTING_BALANCE"/> and writes it at once. Runs again after a game reset.
    /// </summary>
    public virtual void StartSession()
    {
        if (_stats is null || _currency is null)
        {
            Log.Error($"{Name}: {nameof(GameManager)} needs its {(_stats is null ? nameof(Stats) : nameof(Currency))} asset to start a session.");
            return;
        }
        _stats.TryLoad();
        _stats.Session = _stats.Session + 1;
        _stats.BuildName = Engine.Application.Version;
        if (IsFirstSession)
        {
            _currency.CurrencyCount = STARTING_BALANCE;
            _currency.TrySave(true);
        }
    }
}
