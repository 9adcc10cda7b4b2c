using System.Collections;
using ZEMLO.Common;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Other;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Routines;
using ZEMLO.Platform.Splines;
using ZEMLO.Platform.Tweens;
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
public class Client : ConveyorCatcher
{
    private const float MEAL_JUMP_POWER = 0.1f;
    private const float BIG_EATING_EXTRA_TIME = 0.1f;

    private static readonly int EatTimeModId = Animator.StringToHash(AnimatorNames.EAT_TIME_MOD);
    private static readonly int IdleStateId = Animator.StringToHash(AnimatorNames.IDLE_STATE);

    protected CurrencySSO? _paymentCurrency;
    protected Transform? _handPoint;
    protected Transform? _mealPoint;
    protected Transform? _bigMealPoint;
    protected float _eatingAnimTime = 2.833f;
    protected float _pickupDelay = 1f;
    protected float _oneMealTimeout = 1f;
    protected float _nextMealDelay = 0.3f;
    protected float _plateDelay = 0.2f;
    protected float _baseEatingTime = 0.6f;
    protected float _scalingEatingTime = 1f;
    protected float _bigCharTime = 15f;
    protected Station? _station;
    protected EmojiController? _emoji;
    protected TipsSpawner? _tipsSpawner;
    protected CurrencySpawnPoint? _currencySpawnPoint;
    protected Animator? _regularChar;
    protected Animator? _bigChar;
    protected ParticleEffect? _bigSpawn;

    protected MealsPlate? _currentPlate;
    protected bool _isBigChar;
    protected bool _isBecomingBig;
    protected int _platesForTip = 1;
    protected int _remainingPlatesForTip;
    protected double _tipSize = 0.1;
    protected BaseMeal? _currentMeal;
    protected int _eatenPlatesTotal;
    protected int _eatenPlatesRecent;
    protected long _profitTotal;
    protected long _profitRecent;
    protected RoutineHandle _eatingCoroutine;
    protected RoutineHandle _bigPhaseCoroutine;
    protected DateTime _lastTimeEaten;

    // Set once a big phase's time is up: the seat takes no new plate until the big character has gone, or on a
    // full belt a plate would cross every time the one before is done and the phase would never end.
    private bool _isTurningBack;

    private readonly Func<bool> _isFree;

    // The eating pauses change only with the eating time, so each wait object serves until it does.
    private WaitForSeconds? _plateWait;
    private WaitForSeconds? _pickupWait;
    private WaitForSeconds? _mealWait;
    private WaitForSeconds? _nextMealWait;

    public Client() => _isFree = () => !_isBusy;

    /// <summary>Editor reference: the currency meals are paid in (the map's main currency).</summary>
    public CurrencySSO? PaymentCurrency { get => _paymentCurrency; init => _paymentCurrency = value; }

    /// <summary>Editor reference: where a meal is held while it is eaten.</summary>
    public Transform? HandPoint { get => _handPoint; init => _handPoint = value; }

    /// <summary>Editor reference: where a meal jumps to when it is picked up from the plate.</summary>
    public Transform? MealPoint { get => _mealPoint; init => _mealPoint = value; }

    /// <summary>Editor reference kept for the big character's scene; nothing reads it.</summary>
    public Transform? BigMealPoint { get => _bigMealPoint; init => _bigMealPoint = value; }

    /// <summary>Seconds of one eating animation at animator speed 1; the unit of the three meal timings.</summary>
    public float EatingAnimTime { get => _eatingAnimTime; init => _eatingAnimTime = value; }

    /// <summary>Picking up a meal, in animation seconds.</summary>
    public float PickupDelay { get => _pickupDelay; init => _pickupDelay = value; }

    /// <summary>Eating one meal, in animation seconds.</summary>
    public float OneMealTimeout { get => _oneMealTimeout; init => _oneMealTimeout = value; }

    /// <summary>Pause before the next meal, in animation seconds.</summary>
    public float NextMealDelayTime { get => _nextMealDelay; init => _nextMealDelay = value; }

    /// <summary>Seconds of the pause before the first meal and after the last.</summary>
    public float PlateDelayTime { get => _plateDelay; init => _plateDelay = value; }

    /// <summary>Upper bound in seconds of a big client's time for one plate.</summary>
    public float BaseEatingTime { get => _baseEatingTime; init => _baseEatingTime = value; }

    /// <summary>A big client's time for one plate at belt speed 1; divided by the belt's speed.</summary>
    public float ScalingEatingTime { get => _scalingEatingTime; init => _scalingEatingTime = value; }

    /// <summary>Kept for the editor; the big phase lasts as long as the map's configuration says.</summary>
    public float BigCharTime { get => _bigCharTime; init => _bigCharTime = value; }

    /// <summary>The seat's station; the client counts as unlocked when its station is.</summary>
    public Station? Station { get => _station; init => _station = value; }

    /// <summary>Editor reference: the mood bubble.</summary>
    public EmojiController? Emoji { get => _emoji; init => _emoji = value; }

    /// <summary>Editor reference: the tip coin producer on the client's own object.</summary>
    public TipsSpawner? TipsSpawner { get => _tipsSpawner; init => _tipsSpawner = value; }

    /// <summary>Editor reference: where paid amounts float up.</summary>
    public CurrencySpawnPoint? CurrencySpawnPoint { get => _currencySpawnPoint; init => _currencySpawnPoint = value; }

    /// <summary>Editor reference: the regular character.</summary>
    public Animator? RegularChar { get => _regularChar; init => _regularChar = value; }

    /// <summary>Editor reference: the big character; its object carries the popup that shows and hides it.</summary>
    public Animator? BigChar { get => _bigChar; init => _bigChar = value; }

    /// <summary>Editor reference: the effect played when the client turns big and when it turns back.</summary>
    public ParticleEffect? BigSpawn { get => _bigSpawn; init => _bigSpawn = value; }

    /// <summary>Seconds of the pause before the first meal and after the last.</summary>
    public float PlateDelay => _plateDelay;

    /// <summary>A big client's time for one plate: the smaller of the base time and the scaled time over the belt's speed (the base time at speed 0).</summary>
    public float BigEatingTime => MathF.Min(_baseEatingTime, _scalingEatingTime / RequiredConveyor.CurrentSpeed);

    /// <summary>The time of one meal: the map's time for one meal, or for a big client its time for one plate plus 0.1 s.</summary>
    public float EatingTime => _isBigChar ? BigEatingTime + BIG_EATING_EXTRA_TIME : _timeout;

    /// <summary>The animator speed that fits one eating animation into <see cref="EatingTime"/>.</summary>
    public float EatingAnimMod => _eatingAnimTime / EatingTime;

    /// <summary>Seconds of picking up a meal at the present <see cref="EatingTime"/>.</summary>
    public float MealPickupDelay => _pickupDelay / _eatingAnimTime * EatingTime;

    /// <summary>Seconds of eating a meal at the present <see cref="EatingTime"/>.</summary>
    public float MealEatingDelay => _oneMealTimeout / _eatingAnimTime * EatingTime;

    /// <summary>Seconds of the pause between meals at the present <see cref="EatingTime"/>.</summary>
    public float NextMealDelay => _nextMealDelay / _eatingAnimTime * EatingTime;

    /// <summary>The big character is the one shown. Setting it shows or hides the big one with its animation and switches the regular one off or on at once.</summary>
    public bool IsBigChar
    {
        get => _isBigChar;
        set
        {
            _isBigChar = value;
            _bigChar?.SceneObject.GetComponent<PopupBase>()?.Toggle(value);
            _regularChar?.SceneObject.SetActive(!value);
        }
    }

    /// <summary>A big phase is under way, from its request until the big character has gone again.</summary>
    public bool IsBecomingBig => _isBecomingBig;

    /// <summary>True when the seat's station is unlocked; false without a station.</summary>
    public bool IsUnlocked => _station is { IsUnlocked: true };

    /// <summary>Plates finished since <see cref="Init(float, int, double, float)"/>.</summary>
    public int EatenPlatesTotal => _eatenPlatesTotal;

    /// <summary>Plates finished since the last clients upgrade or <see cref="ResetRecentStats"/>.</summary>
    public int EatenPlatesRecent => _eatenPlatesRecent;

    /// <summary>Currency paid since <see cref="Init(float, int, double, float)"/>.</summary>
    public long ProfitTotal => _profitTotal;

    /// <summary>Raised right after <see cref="ProfitTotal"/> changes: a meal or a whole plate paid, or the seat set up anew.</summary>
    public GameEvent OnProfitChange { get; } = new();

    /// <summary>Raised with the price of each whole plate the big client pays, as its floating amount sets off; no counter follows these.</summary>
    public GameEvent<long> OnWholePlatePaid { get; } = new();

    /// <summary>Currency paid meal by meal since the last clients upgrade or <see cref="ResetRecentStats"/>.</summary>
    public long ProfitRecent => _profitRecent;

    /// <summary>When the client last caught or finished a plate (UTC); the zero date before its first plate.</summary>
    public DateTime LastTimeEaten => _lastTimeEaten;

    /// <summary>
    /// Takes the map's economy: the time of one meal, plates per tip, the tip as a fraction of a plate's price and
    /// the coins' lifetime. Clears the total counters (not the recent ones) and makes the catch trigger; call once.
    /// Refuses a seat without its station, payment currency, spawn point of amounts or tips spawner.
    /// </summary>
    public virtual void Init(float timeout, int platesForTip, double tipSize, float tipDespawnTimeout)
    {
        if (_station is null)
            throw Missing(nameof(Station));
        if (_paymentCurrency is null)
            throw Missing(nameof(PaymentCurrency));
        if (_currencySpawnPoint is null)
            throw Missing(nameof(CurrencySpawnPoint));
        if (_tipsSpawner is null)
            throw Missing(nameof(TipsSpawner));
        _platesForTip = platesForTip;
        _tipSize = tipSize;
        _eatenPlatesTotal = 0;
        SetProfitTotal(0);
        _bigChar?.SceneObject.SetActive(true);
        _tipsSpawner?.Init(tipDespawnTimeout);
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
        _isTurningBack = false;
        IsBigChar = false;
        _remainingPlatesForTip = _platesForTip;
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

    /// <summary>A big client whose time is up lets every plate ride on; otherwise the seat catches as any catcher does.</summary>
    protected override void OnTriggerCrossed(SplineFollower follower)
    {
        if (_isTurningBack)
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
        _emoji?.HideEmoji();
        _currentPlate = plate;
        _eatingCoroutine = StartRoutine(_isBigChar ? WholePlateEating() : RegularPlateEating());
    }

    /// <summary>Eats the plate meal by meal, paying each, counts it towards a tip, then lets it go.</summary>
    protected virtual IEnumerator RegularPlateEating()
    {
        var plate = _currentPlate!;
        _regularChar?.SetFloat(EatTimeModId, _eatingAnimTime / EatingTime);
        yield return Reuse(ref _plateWait, PlateDelay);
        _regularChar?.SetInt(IdleStateId, 1);

        var meals = plate.Meals;
        for (int i = 0; i < meals.Count; i++)
        {
            var meal = meals[i];
            _currentMeal = meal;
            float pickup = MealPickupDelay;
            var mealPoint = _mealPoint ?? Transform;
            Engine.GetSystem<TweenManager>()
                .Jump(meal.Transform, mealPoint.Position, MEAL_JUMP_POWER, 1, pickup * 0.5f)
                .SetDelay(pickup * 0.5f);
            yield return Reuse(ref _pickupWait, pickup);

            var hand = _handPoint ?? Transform;
            meal.Transform.SetParent(hand);
            meal.Transform.Position = hand.Position;
            yield return Reuse(ref _mealWait, MealEatingDelay);

            Pay(meal.Price);
            SetProfitTotal(_profitTotal + meal.Price);
            _profitRecent += meal.Price;
            meal.SceneObject.SetActive(false);
            yield return Reuse(ref _nextMealWait, NextMealDelay);
        }

        CountPlateForTip(plate);
        _regularChar?.SetInt(IdleStateId, 0);
        yield return Reuse(ref _plateWait, PlateDelay);

        plate.Remove();
        _catchedObject = null;
        _currentPlate = null;
        _eatenPlatesTotal++;
        _eatenPlatesRecent++;
        _isBusy = false;
        _lastTimeEaten = Engine.Clock.UtcNow;
    }

    /// <summary>A big client pays the whole plate after the plate pause and is free again after its time for one plate.</summary>
    protected virtual IEnumerator WholePlateEating()
    {
        var plate = _currentPlate!;
        _bigChar?.SetFloat(EatTimeModId, _eatingAnimTime / EatingTime);
        _bigChar?.SetInt(IdleStateId, 1);
        float remaining = BigEatingTime - PlateDelay;
        yield return Wait.Seconds(PlateDelay);

        long price = plate.Price;
        Pay(price);
        OnWholePlatePaid.Invoke(price);
        plate.Remove();
        yield return Wait.Seconds(remaining);

        _bigChar?.SetInt(IdleStateId, 0);
        _catchedObject = null;
        _currentPlate = null;
        _isBusy = false;
        _lastTimeEaten = Engine.Clock.UtcNow;
    }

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
    /// Waits for a free seat, is big for timeout seconds, then catches no new plate, finishes the one under way and
    /// turns back.
    /// </summary>
    protected virtual IEnumerator BeingBig(float timeout)
    {
        _isBecomingBig = true;
        var whileBusy = Wait.Until(_isFree);
        yield return whileBusy;
        IsBigChar = true;
        _bigSpawn?.Play();
        yield return Wait.Seconds(timeout);
        _isTurningBack = true;
        yield return whileBusy;
        _isTurningBack = false;
        _isBecomingBig = false;
        _bigSpawn?.Play();
        IsBigChar = false;
    }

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
            _emoji?.ShowSadEmoji();
    }

    /// <summary>Clears the recent counters (profit and plates) that choose the big client.</summary>
    public virtual void ResetRecentStats()
    {
        _profitRecent = 0;
        _eatenPlatesRecent = 0;
    }

    /// <summary>Floats the amount up from the seat; it is credited to the payment currency when its rise ends.</summary>
    protected virtual void Pay(long amount) => _currencySpawnPoint!.SpawnCurrencyFloat(_paymentCurrency!, amount);

    // After the last meal: every platesForTip-th plate offers a tip; a tip the belt has no room for is offered
    // again after the next plate, priced from that plate.
    private void CountPlateForTip(MealsPlate plate)
    {
        if (_remainingPlatesForTip > 0)
            _remainingPlatesForTip--;
        if (_remainingPlatesForTip != 0)
            return;
        long tip = (long)(plate.Price * _tipSize);
        if (_tipsSpawner!.TrySpawnTip(tip))
            _remainingPlatesForTip = _platesForTip;
    }

    // A big phase needs a free seat: the plate under way is paid in full now and counts towards a tip without
    // offering one; the recent counters that chose this client stay as they were.
    private void FinishPlateAtOnce()
    {
        StopRoutine(_eatingCoroutine);
        _eatingCoroutine = default;
        if (_remainingPlatesForTip > 0)
            _remainingPlatesForTip--;
        _regularChar?.SetInt(IdleStateId, 0);
        if (_currentPlate is not null)
        {
            long price = _currentPlate.Price;
            Pay(price);
            SetProfitTotal(_profitTotal + price);
        }
        _catchedObject?.Remove();
        _catchedObject = null;
        _eatenPlatesTotal++;
        _currentPlate = null;
        _isBusy = false;
        _lastTimeEaten = Engine.Clock.UtcNow;
    }

    private static WaitForSeconds Reuse(ref WaitForSeconds? cached, float seconds)
    {
        if (cached is null || !cached.Duration.Equals(seconds))
            cached = new WaitForSeconds(seconds);
        return cached;
    }

    // Every change of the profit goes through here, so listeners hear each one.
    private void SetProfitTotal(long value)
    {
        _profitTotal = value;
        OnProfitChange.Invoke();
    }

    private InvalidOperationException Missing(string what) =>
        new($"Client '{Name}' has no {what}; set it where the seat is built.");
}
