using System.Collections;
using ZEMLO.Platform.Routines;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Managers;

/// <summary>
/// The ordered maps of the restaurant. When first run it initialises every map with whether it is bought, waits
/// for the end of the frame, selects the last bought map, follows the bought-maps ladder and starts the big-client
/// timer; one second later a first session shows the tap tutorial. It routes taps, moves between maps, summons the
/// big client and resets every map.
/// </summary>
public partial class LevelsManager : SingleReference<LevelsManager>
{
    public const float TUTORIAL_DELAY = 1f;

    protected readonly List<Level> _levels = new();
    protected IntUSO? _levelsSO;
    protected Level? _currentLevel;
    protected int _currentLevelIndex;
    protected bool _sumoIsReady;
    protected RoutineHandle _timedSumoCoroutine;
    protected readonly ZEMLO.Platform.Events.GameEvent _onLevelChange = new();
    protected readonly ZEMLO.Platform.Events.GameEvent<bool> _onSumoReady = new();
    private readonly Action _onLevelPurchase;
    private readonly SumoTimer _sumoTimer;
    private RoutineHandle _sumoTimerRun;

    /// <summary>
    /// The game session, told of every map selection (the first one starts free play) and asked whether this is the
    /// first session (which shows the tap tutorial); set by the managers' builder. Null: neither happens.
    /// </summary>
    public GameManager? Session { get; set; }

    /// <summary>Where map selections and purchases are reported; set by the managers' builder; null reports nothing.</summary>
    public IPlayReports? Reports { get; set; }

    public LevelsManager()
    {
        _onLevelPurchase = OnLevelPurchase;
        _sumoTimer = new SumoTimer(this);
    }

    /// <summary>The maps in order; the first is the starting map.</summary>
    public IReadOnlyList<Level> Levels
    {
        get => _levels;
        init => _levels.AddRange(value);
    }

    /// <summary>The bought-maps ladder: rung i is map i, its current value the last bought map.</summary>
    public IntUSO LevelsSo
    {
        get => _levelsSO ?? throw new InvalidOperationException($"{Name}: the bought-maps ladder is not set.");
        init => _levelsSO = value;
    }

    /// <summary>The popup that teaches tapping; null for none.</summary>
    public UIPopup? TapTutorPopup { get; set; }

    public Level? CurrentLevel => _currentLevel;

    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>Raised after every selection of a map through <see cref="SelectLevel"/>.</summary>
    public ZEMLO.Platform.Events.GameEvent OnLevelChange => _onLevelChange;

    /// <summary>Raised with whether the big client can be summoned now on the current map.</summary>
    public ZEMLO.Platform.Events.GameEvent<bool> OnSumoReady => _onSumoReady;

    /// <summary>Raised after a tap reached the running current map (taps that <see cref="OnTap"/> ignores raise nothing).</summary>
    public ZEMLO.Platform.Events.GameEvent OnTapped { get; } = new();

    /// <summary>The big-client timer has run out.</summary>
    public bool SumoIsReady => _sumoIsReady;

    public bool NextLevelExists => _currentLevelIndex + 1 < _levels.Count;

    public bool PrevLevelExists => _currentLevelIndex > 0;

    public Level NextLevel => _levels[_currentLevelIndex + 1];

    public bool NextLevelBought => _levels[_currentLevelIndex + 1].IsPurchased;

    public bool PrevLevelBought => _levels[_currentLevelIndex - 1].IsPurchased;

    public long CurrentLevelPrice => LevelsSo.Upgrades[_currentLevelIndex].Price;

    public long NextLevelPrice => LevelsSo.Upgrades[_currentLevelIndex + 1].Price;

    public long PrevLevelPrice => LevelsSo.Upgrades[_currentLevelIndex - 1].Price;

    /// <summary>A next map exists and the current map lets it be bought (no lock, or enough spent on it).</summary>
    public bool NextLevelButtonIsShown
    {
        get
        {
            if (!NextLevelExists)
                return false;
            var config = _currentLevel?.Config;
            return config is null || config.NextLevelReady;
        }
    }

    private bool CurrentIsActiveAndBought => _currentLevel is { IsActivated: true, IsPurchased: true };

    protected override void OnStart() => StartRoutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        int bought = LevelsSo.CurrentValue;
        for (int i = 0; i < _levels.Count; i++)
            _levels[i].Init(i <= bought);
        yield return Wait.EndOfFrame;
        SelectLevel(LevelsSo.CurrentValue);
        LevelsSo.OnUpgrade.AddListener(_onLevelPurchase);
        _timedSumoCoroutine = StartSumoTimer(true);
        yield return Wait.Seconds(TUTORIAL_DELAY);
        if (Session is { IsFirstSession: true })
            TapTutorPopup?.Show(false);
    }

    protected override void OnDisabled()
    {
        _levelsSO?.OnUpgrade.RemoveListener(_onLevelPurchase);
    }

    /// <summary>Selects map index (bought or not), raises the map change and tells whether the big client can come.</summary>
    public virtual void SelectLevel(int index)
    {
        _currentLevelIndex = index;
        _currentLevel = _levels[index];
        _currentLevel.Select();
        _onLevelChange.Invoke();
        _onSumoReady.Invoke(_sumoIsReady && CurrentIsActiveAndBought);
        Session?.OnMapSelected();
        Reports?.MapSelected();
    }

    /// <summary>Moves to the next map; nothing on the last one.</summary>
    public virtual void OpenNextLevel()
    {
        if (_currentLevelIndex + 1 < _levels.Count)
            SelectLevel(_currentLevelIndex + 1);
    }

    /// <summary>Moves to the previous map; nothing on the first one.</summary>
    public virtual void OpenPrevLevel()
    {
        if (_currentLevelIndex != 0)
            SelectLevel(_currentLevelIndex - 1);
    }

    /// <summary>One tap of the player: hides the tutorial and reaches the current map, only while it runs.</summary>
    public virtual void OnTap()
    {
        if (_currentLevel is null || !IsAlive(_currentLevel) || !_currentLevel.IsActivated)
            return;
        TapTutorPopup?.Hide(false);
        _currentLevel.OnTap();
        OnTapped.Invoke();
    }

    /// <summary>
    /// Makes the best recent earner of the current map big and restarts the timer; nothing when the map is not
    /// running. A count still running from an earlier summon is replaced, so one timer runs at a time.
    /// </summary>
    public virtual void SpawnSumoClient()
    {
        if (_currentLevel is null || !IsAlive(_currentLevel))
            return;
        if (!_currentLevel.IsActivated)
            return;
        _currentLevel.Clients?.SpawnBigClient();
        // Two summons within one count (a double click that lands before the button hides) must not leave an
        // older count that shows the button while the newer one still runs.
        StopRoutine(_timedSumoCoroutine);
        _timedSumoCoroutine = StartSumoTimer(false);
    }

    /// <summary>Every map back to its first state; map 0 bought and selected; the timer fresh; the tutorial a second later.</summary>
    public virtual void ResetLevels()
    {
        foreach (var level in _levels)
            level.Reset();
        _levels[0].IsPurchased = true;
        _levels[0].Select();
        LevelsSo.ResetSave();
        SelectLevel(LevelsSo.CurrentValue);
        StopRoutine(_timedSumoCoroutine);
        _timedSumoCoroutine = StartSumoTimer(true);
        StartRoutine(HelperMethods.WaitAndDo(TUTORIAL_DELAY, () => TapTutorPopup?.Show(false)));
    }

    private void OnLevelPurchase()
    {
        var level = _levels[LevelsSo.CurrentValue];
        level.Purchase();
        _onSumoReady.Invoke(_sumoIsReady && CurrentIsActiveAndBought);
        Reports?.MapPurchased();
    }

    /// <summary>The big-client timer: not ready now, ready after the schedule time (plus the active time after a summon).</summary>
    /// <remarks>The manager's timer object is started over for each count; one still running gets a new one instead.</remarks>
    protected virtual IEnumerator TimedSumoSpawn(bool isFresh) =>
        (_sumoTimer.IsStepping || _sumoTimerRun.IsRunning ? new SumoTimer(this) : _sumoTimer).Restart(isFresh);

    // Starts a count and remembers the run of the kept timer object, which is free again once that run is over.
    private RoutineHandle StartSumoTimer(bool isFresh)
    {
        var timer = TimedSumoSpawn(isFresh);
        var run = StartRoutine(timer);
        if (ReferenceEquals(timer, _sumoTimer))
            _sumoTimerRun = run;
        return run;
    }

    private static bool IsAlive(Level level) => level.SceneObject is { IsDestroyed: false };
}
