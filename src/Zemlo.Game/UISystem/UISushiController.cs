using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The restaurant HUD: keeps the upgrade, map and summon buttons and their texts in step with the current map, its
/// ladders and the main balance. At creation it follows the levels manager (map change, big-client readiness) and
/// the bought-maps ladder, for good; <see cref="SetLevel"/> moves the balance listener, the four upgrade clicks and
/// the four ladder listeners to a bought map's configuration. The sushi and chef buttons share one place: sushi
/// while the newest chef's meals can still improve, chef once they are at their top and another chef can be hired.
/// </summary>
public class UISushiController : Component
{
    public const string MAX_TEXT = "MAX";
    public const string MEAL_LEVEL_FORMAT = "Lv {0}";
    public const string COUNT_OF_FORMAT = "{0}/{1}";
    /// <summary>The speed factor of the rung in force: one decimal at least, two where the rung has them (1.0, 1.25, 2.5).</summary>
    public const string SPEED_FORMAT = "0.0#";

    protected LevelConfig? _config;
    protected IntUSO? _levelUpgrades;

    private LevelsManager? _wiredManager;
    // The currency whose changes the HUD hears, kept so that unwiring leaves the one it was wired to.
    private CurrencySSO? _listenedCurrency;

    // Listeners made once, so that removing them finds the very delegates that were added.
    private readonly Action _onLevelChange;
    private readonly Action _onLevelPurchase;
    private readonly Action<long> _onCurrencyValueChange;
    private readonly Action _onSushiUpgrade;
    private readonly Action _sumoClick;
    private Action<bool>? _sumoToggle;
    private readonly LockReason _lockReasons = new();
    private readonly UpgradeGain _gains = new();
    private readonly UpgradeButtonBinding<LevelConfig> _speed;
    private readonly UpgradeButtonBinding<LevelConfig> _seats;
    private readonly UpgradeButtonBinding<LevelConfig> _sushi;
    private readonly UpgradeButtonBinding<LevelConfig> _chef;
    private readonly UpgradeButtonBinding<IntUSO> _level;
    private readonly MealOrChefSlot _slot;
    private readonly MapTravelBar _travel;

    public UISushiController()
    {
        _onLevelChange = OnLevelChange;
        _onLevelPurchase = OnLevelPurchase;
        _onCurrencyValueChange = OnCurrencyChange;
        _onSushiUpgrade = OnSushiUpgrade;
        _sumoClick = () => _wiredManager?.SpawnSumoClient();
        // Each binding buys on the configuration it was wired to; the sushi button on its newest chef's meals at the click.
        _speed = new UpgradeButtonBinding<LevelConfig>(() => SpeedButton, static config => config.SpeedUpgrades, Lock, OnSpeedUpgrade);
        _seats = new UpgradeButtonBinding<LevelConfig>(() => SeatsButton, static config => config.ClientsUpgrades, Lock, OnSeatsUpgrade);
        _sushi = new UpgradeButtonBinding<LevelConfig>(() => SushiButton, static config => config.CurrentSushiUpgrade, Lock);
        _chef = new UpgradeButtonBinding<LevelConfig>(() => ChefButton, static config => config.ChefsUpgrades, Lock, OnChefUpgrade);
        _level = new UpgradeButtonBinding<IntUSO>(() => LevelButton, static maps => maps, Lock);
        _slot = new MealOrChefSlot(() => SushiButton, () => ChefButton);
        _travel = new MapTravelBar(() => NextLevelButton, () => NextLevelPrice, () => PrevLevelButton, () => PrevLevelPrice, () => _wiredManager);
    }

    /// <summary>The main currency, set by the HUD's builder; its every change refreshes the locks.</summary>
    public CurrencySSO? MainCurrency { get; set; }

    /// <summary>The levels manager followed, set by the HUD's builder; null finds the scene's one at creation.</summary>
    public LevelsManager? LevelsManager { get; set; }

    /// <summary>The screen shown over a map that is not bought, set by the HUD's builder.</summary>
    public UIScreen? FadeScreen { get; set; }

    public NiceButton? SpeedButton { get; set; }

    /// <summary>Buys the next meal rung of the newest chef; shares its place with <see cref="ChefButton"/>.</summary>
    public NiceButton? SushiButton { get; set; }

    public NiceButton? SeatsButton { get; set; }

    /// <summary>Hires the next chef; on screen only while the newest chef's meals are at their top.</summary>
    public NiceButton? ChefButton { get; set; }

    /// <summary>Buys the next rung of the bought-maps ladder; on screen over a map that is not bought.</summary>
    public NiceButton? LevelButton { get; set; }

    /// <summary>Stands in for the level button over a map without configuration; it does nothing.</summary>
    public NiceButton? FakeLevelButton { get; set; }

    public NiceButton? NextLevelButton { get; set; }

    public NiceButton? PrevLevelButton { get; set; }

    /// <summary>Summons the big client; shown and hidden by the levels manager's readiness event.</summary>
    public NiceButton? SumoButton { get; set; }

    public TextSetter? SpeedValue { get; set; }

    public TextSetter? SushiValue { get; set; }

    public TextSetter? SeatsValue { get; set; }

    public TextSetter? ChefValue { get; set; }

    /// <summary>The map's level text of the layout; kept as part of the HUD's data so a layout can place it, but the HUD never writes it.</summary>
    public TextSetter? LevelValue { get; set; }

    public TextSetter? SpeedPrice { get; set; }

    public TextSetter? SushiPrice { get; set; }

    public TextSetter? SeatsPrice { get; set; }

    /// <summary>Price of the next chef; left as it was once every chef is hired (no "MAX" for chefs).</summary>
    public TextSetter? ChefPrice { get; set; }

    public TextSetter? LevelPrice { get; set; }

    public TextSetter? FakeLevelPrice { get; set; }

    /// <summary>Price of the next map; its object is switched off while the next map is bought.</summary>
    public TextSetter? NextLevelPrice { get; set; }

    /// <summary>Price of the previous map; its object is switched off while the previous map is bought.</summary>
    public TextSetter? PrevLevelPrice { get; set; }

    /// <summary>The configuration the upgrade buttons are wired to; null until the first bought map is shown.</summary>
    public LevelConfig? Config => _config;

    /// <summary>The bought-maps ladder, taken from the levels manager at creation.</summary>
    public IntUSO? LevelUpgrades => _levelUpgrades;

    protected override void OnCreated()
    {
        var levels = LevelsManager ?? ZEMLO.Managers.LevelsManager.Instance;
        if (levels is null)
            return; // the lookup has logged the missing manager
        _wiredManager = levels;
        levels.OnLevelChange.AddListener(_onLevelChange);
        if (SumoButton is not null)
        {
            _sumoToggle = SumoButton.Toggle;
            levels.OnSumoReady.AddListener(_sumoToggle);
        }
        _travel.Wire();
        SumoButton?.OnButtonClicked.AddListener(_sumoClick);
        _levelUpgrades = levels.LevelsSo;
        _level.Wire(_levelUpgrades);
        _levelUpgrades.OnUpgrade.AddListener(_onLevelPurchase);
    }

    // The ladders and the currency are data assets that outlive the scene: a destroyed HUD must not hear them.
    protected override void OnDestroyed()
    {
        _levelUpgrades?.OnUpgrade.RemoveListener(_onLevelPurchase);
        if (_wiredManager is not null)
        {
            _wiredManager.OnLevelChange.RemoveListener(_onLevelChange);
            if (_sumoToggle is not null)
                _wiredManager.OnSumoReady.RemoveListener(_sumoToggle);
        }
        Unwire();
    }

    /// <summary>
    /// Wires the upgrade buttons, their texts and the balance listener to level's configuration (unwiring the
    /// previous one), then refreshes speed, locks, seats, meals and chefs in this order. Nothing for a placeholder map.
    /// </summary>
    public virtual void SetLevel(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Config is null)
            return;
        Unwire();
        _config = level.Config;

        _listenedCurrency = MainCurrency;
        _listenedCurrency?.OnCurrencyValueChange.AddListener(_onCurrencyValueChange);
        _speed.Wire(_config);
        _seats.Wire(_config);
        _sushi.Wire(_config);
        _chef.Wire(_config);
        ListenTo(_config.CurrentSushiUpgrade);

        OnSpeedUpgrade();
        OnCurrencyChange();
        OnSeatsUpgrade();
        OnSushiUpgrade();
        OnChefUpgrade();
    }

    /// <summary>After the levels manager selected a map: which buttons stand on screen, the map prices, the next-map bounce.</summary>
    protected virtual void OnLevelChange()
    {
        var levels = _wiredManager;
        var current = levels?.CurrentLevel;
        if (levels is null || current is null)
            return;
        bool bought = current.IsPurchased;
        bool hasConfig = current.Config is not null;

        SpeedButton?.Toggle(bought);
        SeatsButton?.Toggle(bought);
        SushiButton?.Toggle(bought);
        LevelButton?.Toggle(!bought && hasConfig);
        FakeLevelButton?.Toggle(!bought && !hasConfig);
        FadeScreen?.Toggle(!bought);
        if (!bought)
            ChefButton?.Hide(false);
        long price = levels.CurrentLevelPrice;
        LevelPrice?.SetCurrency(price);
        FakeLevelPrice?.SetCurrency(price);
        if (LevelButton is not null && _levelUpgrades is not null)
            LevelButton.IsLocked = !_levelUpgrades.NextUpgradeEnoughAndUnlocked;
        _travel.Show(levels, MainCurrency);

        if (bought)
            SetLevel(current);
    }

    /// <summary>A map was bought: the upgrade buttons come back, the level button and the fade screen go, the map is wired.</summary>
    protected virtual void OnLevelPurchase()
    {
        SpeedButton?.Show(false);
        SeatsButton?.Show(false);
        SushiButton?.Show(false);
        LevelButton?.Hide(false);
        FadeScreen?.Hide(false);
        if (LevelButton is not null && _levelUpgrades is not null)
            LevelButton.IsLocked = !_levelUpgrades.NextUpgradeEnoughAndUnlocked;
        var current = _wiredManager?.CurrentLevel;
        if (current is not null)
            SetLevel(current);
    }

    /// <summary>The balance changed to value: the locks follow it.</summary>
    protected virtual void OnCurrencyChange(long value) => OnCurrencyChange();

    /// <summary>Locks of the five buying buttons, in order speed, seats, sushi, chef, level; then the next-map bounce.</summary>
    protected virtual void OnCurrencyChange()
    {
        var config = _config;
        if (config is null)
            return;
        _speed.Lock();
        _seats.Lock();
        _sushi.Lock();
        _chef.Lock();
        _level.Lock();
        if (_wiredManager is { } levels)
            _travel.Bounce(levels, config.MainCurrency);
    }

    /// <summary>The speed factor of the rung in force (the ladder's own value), its price or "MAX", its lock.</summary>
    protected virtual void OnSpeedUpgrade()
    {
        var speed = _config?.SpeedUpgrades;
        if (speed is null)
            return;
        // The ladder's own value: counting a fixed step per rung showed 1.25 as 1.2 and 2.5 as 2.2.
        SpeedValue?.Set(speed.CurrentValue, SPEED_FORMAT);
        ShowPrice(SpeedPrice, speed);
        AfterRise(_speed);
    }

    /// <summary>Open seats out of all seats, the next seat's price or "MAX", its lock.</summary>
    protected virtual void OnSeatsUpgrade()
    {
        var seats = _config?.ClientsUpgrades;
        if (seats is null)
            return;
        SeatsValue?.Set(string.Format(COUNT_OF_FORMAT, seats.CurrentValue, seats.LastValue));
        ShowPrice(SeatsPrice, seats);
        AfterRise(_seats);
    }

    /// <summary>
    /// The meal level counted over every chef; the next meal's price, or, with the newest chef's meals at their
    /// top, the chef button in the sushi button's place while a chef can be hired and "MAX" once none can.
    /// </summary>
    protected virtual void OnSushiUpgrade()
    {
        if (_config is not { ChefsUpgrades: { } chefs } config)
            return;
        var meals = config.CurrentSushiUpgrade;
        // Counted over the earlier chefs' ladders as they are: the newest chef's ladder may be longer than theirs.
        int mealLevel = meals.CurrentValue + 1;
        for (int i = 0; i < chefs.CurrentValue - 1 && i < config.ChefSets.Count; i++)
            mealLevel += (config.ChefSets[i].Upgrades?.LastValue ?? -1) + 1;
        SushiValue?.Set(string.Format(MEAL_LEVEL_FORMAT, mealLevel));
        if (meals.NextUpgradeExists)
        {
            SushiPrice?.SetCurrency(meals.NextUpgrade!.Price);
        }
        else if (chefs.NextUpgradeExists)
        {
            meals.OnUpgrade.RemoveListener(_onSushiUpgrade);
            _slot.GiveToChef();
            OnChefUpgrade();
        }
        else
        {
            SushiPrice?.Set(MAX_TEXT);
            _slot.KeepForMeal();
        }
        AfterRise(_sushi);
    }

    /// <summary>
    /// Chefs out of all chefs and the next chef's price; when the newest chef's meals can improve (or no chef is
    /// left to hire) the sushi button takes the shared place back. Then the chef button's lock.
    /// </summary>
    protected virtual void OnChefUpgrade()
    {
        if (_config is not { ChefsUpgrades: { } chefs } config)
            return;
        ChefValue?.Set(string.Format(COUNT_OF_FORMAT, chefs.CurrentValue, chefs.LastValue));
        if (chefs.NextUpgradeExists)
            ChefPrice?.SetCurrency(chefs.NextUpgrade!.Price);
        var meals = config.CurrentSushiUpgrade;
        // With every chef hired the chef button has nothing left to sell, even when the last chef's meals are at their top.
        if (meals.NextUpgradeExists || !chefs.NextUpgradeExists)
        {
            ListenTo(meals);
            _slot.GiveToMeal();
            OnSushiUpgrade();
        }
        AfterRise(_chef);
    }

    // A ladder is listened to at most once, however often the sushi button comes back.
    private void ListenTo(IntUSO meals)
    {
        meals.OnUpgrade.RemoveListener(_onSushiUpgrade);
        meals.OnUpgrade.AddListener(_onSushiUpgrade);
    }

    // Undoes what SetLevel wired: the balance listener on the currency it was added to, each binding's own click and
    // ladder, and the meal listener on the wired configuration's stations. Nothing before the first map is wired.
    private void Unwire()
    {
        _listenedCurrency?.OnCurrencyValueChange.RemoveListener(_onCurrencyValueChange);
        _listenedCurrency = null;
        _speed.Unwire();
        _seats.Unwire();
        _sushi.Unwire();
        _chef.Unwire();
        // Every station's ladder, not only the newest chef's: a reset of the chefs may have left one listened to.
        if (_config is not null)
        {
            foreach (var set in _config.ChefSets)
                set.Upgrades?.OnUpgrade.RemoveListener(_onSushiUpgrade);
        }
    }

    // The next rung's price, or "MAX" on the last rung; nothing without a price text.
    private static void ShowPrice<T>(TextSetter? price, UpgradeableVarSO<T> ladder)
    {
        if (price is null)
            return;
        var next = ladder.NextUpgrade;
        if (next is not null)
            price.SetCurrency(next.Price);
        else
            price.Set(MAX_TEXT);
    }

    // After a rise of a ladder: its button's lock, then the next-map button, which the levels manager may now show.
    private void AfterRise(UpgradeButtonBinding<LevelConfig> button)
    {
        button.Lock();
        _travel.ToggleNext(_wiredManager);
    }

    private void Lock(NiceButton? button, UpgradeableVarSO? ladder)
    {
        if (button is null || ladder is null)
            return;
        button.IsLocked = !ladder.NextUpgradeEnoughAndUnlocked;
        // The map's own ladders are worded for the map; the bought-maps ladder has no map of its own.
        var config = ReferenceEquals(ladder, _levelUpgrades) ? null : _config;
        button.ShowLockReason(_lockReasons.Line(ladder, config));
        button.ShowStanding(StandingOf(ladder), NextPriceOf(ladder));
        button.ShowGain(_gains.For(ladder, config));
    }

    private static UpgradeStanding StandingOf(UpgradeableVarSO ladder) =>
        !ladder.NextUpgradeExists ? UpgradeStanding.Maxed
        : !ladder.NextUpgradeUnlocked ? UpgradeStanding.Locked
        : ladder.NextUpgradeEnoughCurrency ? UpgradeStanding.Affordable
        : UpgradeStanding.TooDear;

    private static long NextPriceOf(UpgradeableVarSO ladder) => ladder switch
    {
        IntUSO i => i.NextUpgrade?.Price ?? 0,
        FloatUSO f => f.NextUpgrade?.Price ?? 0,
        LongUSO l => l.NextUpgrade?.Price ?? 0,
        _ => 0,
    };
}
