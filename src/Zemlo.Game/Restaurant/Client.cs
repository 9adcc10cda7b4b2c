using System.Collections;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Other;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Routines;
using ZEMLO.Platform.Splines;
using ZEMLO.PopupSystem;
using ZEMLO.StationSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// A seat by the belt. Order of use: <see cref="Init(float, int, double, float)"/> once, then activation through
/// <c>AsIActivable</c>. A caught plate is eaten meal by meal (each meal floats its price up, which credits it when
/// the rise ends), every few plates a tip coin is offered to the belt, then the plate shrinks away and the seat is
/// free. A big phase (<see cref="BecomeBig"/>) swaps in the big character, who pays whole plates at once; it swaps
/// characters only while the seat is free, in both directions.
/// </summary>
public partial class Client : ConveyorCatcher
{
    private const float MEAL_JUMP_POWER = 0.1f;
    private const float BIG_EATING_EXTRA_TIME = 0.1f;

    private static readonly int EatTimeModId = Animator.StringToHash(AnimatorNames.EAT_TIME_MOD);
    private static readonly int IdleStateId = Animator.StringToHash(AnimatorNames.IDLE_STATE);

    protected MealsPlate? _currentPlate;
    protected bool _isBigChar;
    protected bool _isBecomingBig;
    protected BaseMeal? _currentMeal;
    protected RoutineHandle _eatingCoroutine;
    protected RoutineHandle _bigPhaseCoroutine;
    protected DateTime _lastTimeEaten;

    // Set while a big phase waits for a free seat to swap the characters: from the summon until the big character
    // is in, and from the end of its time until it has gone. The seat takes no new plate meanwhile, or on a full
    // belt a plate would cross in the very frame the one before is done, and the swap would never come.
    private bool _isSwapping;

    private readonly Func<bool> _isFree;
    private readonly SeatEarnings _earnings;
    private readonly TipCount _tips = new();

    // The eating pauses change only with the eating time, so each wait object serves until it does.
    private readonly KeptWait _plateWait = new();
    private readonly KeptWait _pickupWait = new();
    private readonly KeptWait _mealWait = new();
    private readonly KeptWait _nextMealWait = new();
    private readonly KeptWait _bigRestWait = new();
    private readonly KeptWait _bigPhaseWait = new();
    private readonly WaitUntil _untilFree;

    // The eating and big-phase routines, each started over for every plate or phase.
    private readonly MealByMealEating _mealByMeal;
    private readonly WholePlateAtOnce _wholePlate;
    private readonly BigPhase _bigPhase;

    public Client()
    {
        _isFree = () => !_isBusy;
        _untilFree = Wait.Until(_isFree);
        _mealByMeal = new MealByMealEating(this);
        _wholePlate = new WholePlateAtOnce(this);
        _bigPhase = new BigPhase(this);
        _earnings = new SeatEarnings(OnProfitChange);
    }

    /// <summary>The currency meals are paid in (the map's main currency); set by the map builder, checked by <see cref="Init(float, int, double, float)"/>.</summary>
    public CurrencySSO? PaymentCurrency { get; init; }

    /// <summary>Where a meal is held while it is eaten; set by the map builder; null holds it at the seat itself.</summary>
    public Transform? HandPoint { get; init; }

    /// <summary>Where a meal jumps to when it is picked up from the plate; set by the map builder; null jumps to the seat itself.</summary>
    public Transform? MealPoint { get; init; }

    /// <summary>A meal point for the big character. Kept as part of the seat's data so that a seat can be built with the big character's own hands; nothing reads it, as the big client pays whole plates without picking meals up.</summary>
    public Transform? BigMealPoint { get; init; }

    /// <summary>Seconds of one eating animation at animator speed 1; the unit of the three meal timings.</summary>
    public float EatingAnimTime { get; init; } = 2.833f;

    /// <summary>Picking up a meal, in animation seconds.</summary>
    public float PickupDelay { get; init; } = 1f;

    /// <summary>Eating one meal, in animation seconds.</summary>
    public float OneMealTimeout { get; init; } = 1f;

    /// <summary>Pause before the next meal, in animation seconds.</summary>
    public float NextMealDelayTime { get; init; } = 0.3f;

    /// <summary>Seconds of the pause before the first meal and after the last.</summary>
    public float PlateDelayTime { get; init; } = 0.2f;

    /// <summary>Upper bound in seconds of a big client's time for one plate.</summary>
    public float BaseEatingTime { get; init; } = 0.6f;

    /// <summary>A big client's time for one plate at belt speed 1; divided by the belt's speed.</summary>
    public float ScalingEatingTime { get; init; } = 1f;

    /// <summary>A big phase's length. Kept as part of the seat's data, as a seat may carry its own; nothing reads it, since the big phase lasts as long as the map's configuration says.</summary>
    public float BigCharTime { get; init; } = 15f;

    /// <summary>The seat's station; the client counts as unlocked when its station is.</summary>
    public Station? Station { get; init; }

    /// <summary>The mood bubble; set by the map builder; null shows no mood.</summary>
    public EmojiController? Emoji { get; init; }

    /// <summary>The tip coin producer on the seat's own object; set by the map builder, checked by <see cref="Init(float, int, double, float)"/>.</summary>
    public TipsSpawner? TipsSpawner { get; init; }

    /// <summary>Where paid amounts float up; set by the map builder, checked by <see cref="Init(float, int, double, float)"/>.</summary>
    public CurrencySpawnPoint? CurrencySpawnPoint { get; init; }

    /// <summary>The regular character; set by the map builder.</summary>
    public Animator? RegularChar { get; init; }

    /// <summary>The big character, set by the map builder; its object carries the popup that shows and hides it.</summary>
    public Animator? BigChar { get; init; }

    /// <summary>The effect played when the client turns big and when it turns back; set by the map builder; null for none.</summary>
    public ParticleEffect? BigSpawn { get; init; }

    /// <summary>Seconds of the pause before the first meal and after the last.</summary>
    public float PlateDelay => PlateDelayTime;

    /// <summary>A big client's time for one plate: the smaller of the base time and the scaled time over the belt's speed (the base time at speed 0).</summary>
    public float BigEatingTime => MathF.Min(BaseEatingTime, ScalingEatingTime / RequiredConveyor.CurrentSpeed);

    /// <summary>The time of one meal: the map's time for one meal, or for a big client its time for one plate plus 0.1 s.</summary>
    public float EatingTime => _isBigChar ? BigEatingTime + BIG_EATING_EXTRA_TIME : _timeout;

    /// <summary>The animator speed that fits one eating animation into <see cref="EatingTime"/>.</summary>
    public float EatingAnimMod => EatingAnimTime / EatingTime;

    /// <summary>Seconds of picking up a meal at the present <see cref="EatingTime"/>.</summary>
    public float MealPickupDelay => AtEatingTime(PickupDelay);

    /// <summary>Seconds of eating a meal at the present <see cref="EatingTime"/>.</summary>
    public float MealEatingDelay => AtEatingTime(OneMealTimeout);

    /// <summary>Seconds of the pause between meals at the present <see cref="EatingTime"/>.</summary>
    public float NextMealDelay => AtEatingTime(NextMealDelayTime);

    // A timing given in seconds of the eating animation at speed 1, stretched to the present eating time.
    private float AtEatingTime(float animationSeconds) => animationSeconds / EatingAnimTime * EatingTime;

    /// <summary>The big character is the one shown. Setting it shows or hides the big one with its animation and switches the regular one off or on at once.</summary>
    public bool IsBigChar
    {
        get => _isBigChar;
        set
        {
            _isBigChar = value;
            BigChar?.SceneObject.GetComponent<PopupBase>()?.Toggle(value);
            RegularChar?.SceneObject.SetActive(!value);
        }
    }

    /// <summary>A big phase is under way, from its request until the big character has gone again.</summary>
    public bool IsBecomingBig => _isBecomingBig;

    /// <summary>True when the seat's station is unlocked; false without a station.</summary>
    public bool IsUnlocked => Station is { IsUnlocked: true };

    /// <summary>Plates finished since <see cref="Init(float, int, double, float)"/>.</summary>
    public int EatenPlatesTotal => _earnings.PlatesTotal;

    /// <summary>Plates finished since the last clients upgrade or <see cref="ResetRecentStats"/>.</summary>
    public int EatenPlatesRecent => _earnings.PlatesRecent;

    /// <summary>Currency paid since <see cref="Init(float, int, double, float)"/>.</summary>
    public long ProfitTotal => _earnings.ProfitTotal;

    /// <summary>Raised right after <see cref="ProfitTotal"/> changes: a meal or a whole plate paid, or the seat set up anew.</summary>
    public GameEvent OnProfitChange { get; } = new();

    /// <summary>Raised with the price of each whole plate the big client pays, as its floating amount sets off; no counter follows these.</summary>
    public GameEvent<long> OnWholePlatePaid { get; } = new();

    /// <summary>Currency paid meal by meal since the last clients upgrade or <see cref="ResetRecentStats"/>.</summary>
    public long ProfitRecent => _earnings.ProfitRecent;

    /// <summary>When the client last caught or finished a plate (UTC); the zero date before its first plate.</summary>
    public DateTime LastTimeEaten => _lastTimeEaten;

    /// <summary>
    /// Takes the map's economy: the time of one meal, plates per tip, the tip as a fraction of a plate's price and
    /// the coins' lifetime. Clears the total counters (not the recent ones) and makes the catch trigger; call once.
    /// Refuses a seat without its station, payment currency, spawn point of amounts or tips spawner.
    /// </summary>
    public virtual void Init(float timeout, int platesForTip, double tipSize, float tipDespawnTimeout)
    {
        if (Station is null)
            throw Missing(nameof(Station));
        if (PaymentCurrency is null)
            throw Missing(nameof(PaymentCurrency));
        if (CurrencySpawnPoint is null)
            throw Missing(nameof(CurrencySpawnPoint));
        if (TipsSpawner is null)
            throw Missing(nameof(TipsSpawner));
        _tips.Configure(platesForTip, tipSize);
        _earnings.ClearTotals();
        BigChar?.SceneObject.SetActive(true);
        TipsSpawner?.Init(tipDespawnTimeout);
        base.Init(timeout);
    }

    /// <summary>
    /// Starts a fresh seat: a big phase left running from an earlier activation is ended first, the regular
    /// character is back and the tip count starts over.
    /// </summary>
    public override void OnActivate()
    {
        // A big phase that outlived the map's deactivation must not swap characters in the new activation.
        StopRoutine(_bigPhaseCoroutine);
        _bigPhaseCoroutine = default;
        _isBecomingBig = false;
        _isSwapping = false;
        IsBigChar = false;
        _tips.Restart();
        base.OnActivate();
    }

    /// <summary>Removes the plate being eaten and stops eating; a running big phase goes on to its end.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        StopRoutine(_eatingCoroutine);
        _eatingCoroutine = default;
        _currentPlate = null;
    }

    /// <summary>
    /// A seat waiting to swap characters (a big phase just summoned, or one whose time is up) lets every plate ride
    /// on; otherwise the seat catches as any catcher does.
    /// </summary>
    protected override void OnTriggerCrossed(SplineFollower follower)
    {
        if (_isSwapping)
            return;
        base.OnTriggerCrossed(follower);
    }

    /// <summary>Starts eating the caught plate, whole when the client is big. Something caught that is not a plate is held and let go as a plain catcher would.</summary>
    protected override void HandleConveyorObject()
    {
        if (!_isBusy || _catchedObject is null)
            return;
        if (_catchedObject is not MealsPlate plate)
        {
            base.HandleConveyorObject();
            return;
        }
        _lastTimeEaten = Engine.Clock.UtcNow;
        Emoji?.HideEmoji();
        _currentPlate = plate;
        _eatingCoroutine = StartRoutine(_isBigChar ? WholePlateEating() : RegularPlateEating());
    }

    /// <summary>
    /// Eats the plate meal by meal, paying each, counts it towards a tip, then lets it go: the plate pause, then for
    /// each meal its pickup, its eating (paid as it ends) and the pause before the next, then the plate pause again.
    /// The seat's routine object is started over for each plate; one still running gets a new one instead.
    /// </summary>
    protected virtual IEnumerator RegularPlateEating() =>
        (IsInUse(_mealByMeal, _eatingCoroutine) ? new MealByMealEating(this) : _mealByMeal).Restart();

    /// <summary>A big client pays the whole plate after the plate pause and is free again after its time for one plate.</summary>
    /// <remarks>The seat's routine object is started over for each plate; one still running gets a new one instead.</remarks>
    protected virtual IEnumerator WholePlateEating() =>
        (IsInUse(_wholePlate, _eatingCoroutine) ? new WholePlateAtOnce(this) : _wholePlate).Restart();

    /// <summary>
    /// Starts a big phase of timeout seconds; nothing while one is under way. A client in the middle of a plate
    /// pays its full price at once (meals already paid included) and is free before the swap.
    /// </summary>
    public virtual void BecomeBig(float timeout)
    {
        if (_isBecomingBig)
            return;
        if (_isBusy)
            FinishPlateAtOnce();
        _bigPhaseCoroutine = StartRoutine(BeingBig(timeout));
    }

    /// <summary>
    /// Catches no new plate until the seat is free, is big for timeout seconds, then again catches no new plate,
    /// finishes the one under way and turns back.
    /// </summary>
    /// <remarks>The seat's routine object is started over for each phase; one still running gets a new one instead.</remarks>
    protected virtual IEnumerator BeingBig(float timeout) =>
        (IsInUse(_bigPhase, _bigPhaseCoroutine) ? new BigPhase(this) : _bigPhase).Restart(timeout);

    /// <summary>
    /// True when the client is free, not big and has been idle for at least sec whole seconds since it last caught
    /// or finished a plate; a client that never caught one is ready.
    /// </summary>
    public virtual bool IsReadyToBeSad(int sec)
    {
        if (_isBecomingBig || _isBigChar || _isBusy)
            return false;
        // Whole seconds of the span, in 64 bits: from the zero date the span is far beyond an int.
        long idleSeconds = (Engine.Clock.UtcNow - _lastTimeEaten).Ticks / TimeSpan.TicksPerSecond;
        return idleSeconds >= sec;
    }

    /// <summary>Shows a sad emoji when <see cref="IsReadyToBeSad"/> holds for seconds; otherwise nothing.</summary>
    public virtual void ShowSadIfHungry(int seconds)
    {
        if (IsReadyToBeSad(seconds))
            Emoji?.ShowSadEmoji();
    }

    /// <summary>Clears the recent counters (profit and plates) that choose the big client.</summary>
    public virtual void ResetRecentStats()
    {
        _earnings.ClearRecent();
    }

    /// <summary>Floats the amount up from the seat; it is credited to the payment currency when its rise ends.</summary>
    protected virtual void Pay(long amount)
    {
        var spawnPoint = CurrencySpawnPoint!;
        spawnPoint.Source = _isBecomingBig || _isBigChar ? IncomeSource.BigClient : IncomeSource.Meals;
        spawnPoint.SpawnCurrencyFloat(PaymentCurrency!, amount);
    }

    // A big phase needs a free seat: the plate under way is paid in full now and counts towards a tip without
    // offering one; the recent counters that chose this client stay as they were.
    private void FinishPlateAtOnce()
    {
        StopRoutine(_eatingCoroutine);
        _eatingCoroutine = default;
        _tips.CountWithoutOffer();
        RegularChar?.SetInt(IdleStateId, 0);
        if (_currentPlate is not null)
        {
            long price = _currentPlate.Price;
            Pay(price);
            _earnings.PlateCutShort(price);
        }
        _catchedObject?.Remove();
        _earnings.PlateEndedAtOnce();
        FreeSeat();
    }

    // The plate is gone: the seat holds nothing, takes the next plate and counts its idle time from now.
    private void FreeSeat()
    {
        _catchedObject = null;
        _currentPlate = null;
        _isBusy = false;
        _lastTimeEaten = Engine.Clock.UtcNow;
    }

    // The plate caught is the one eaten; the eating character plays at the pace that fits one meal.
    private MealsPlate StartEating(Animator? character)
    {
        character?.SetFloat(EatTimeModId, EatingAnimTime / EatingTime);
        return _currentPlate!;
    }

    // A kept routine may still be running its last run (or be in the middle of a step that asks for another).
    private static bool IsInUse(RestartableRoutine kept, RoutineHandle lastRun) => kept.IsStepping || lastRun.IsRunning;

    private InvalidOperationException Missing(string what) =>
        new($"Client '{Name}' has no {what}; set it where the seat is built.");
}
