using ZEMLO.Common;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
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

    protected CurrencySSO? _mainCurrency;
    protected UIScreen? _fadeScreen;
    protected NiceButton? _speedButton;
    protected NiceButton? _sushiButton;
    protected NiceButton? _seatsButton;
    protected NiceButton? _chefButton;
    protected NiceButton? _levelButton;
    protected NiceButton? _fakeLevelButton;
    protected NiceButton? _nextLevelButton;
    protected NiceButton? _prevLevelButton;
    protected NiceButton? _sumoButton;
    protected TextSetter? _speedValue;
    protected TextSetter? _sushiValue;
    protected TextSetter? _seatsValue;
    protected TextSetter? _chefValue;
    protected TextSetter? _levelValue;
    protected TextSetter? _speedPrice;
    protected TextSetter? _sushiPrice;
    protected TextSetter? _seatsPrice;
    protected TextSetter? _chefPrice;
    protected TextSetter? _levelPrice;
    protected TextSetter? _fakeLevelPrice;
    protected TextSetter? _nextLevelPrice;
    protected TextSetter? _prevLevelPrice;
    protected LevelConfig? _config;
    protected IntUSO? _levelUpgrades;

    private LevelsManager? _levelsManager;
    private LevelsManager? _wiredManager;

    // Listeners made once, so that removing them finds the very delegates that were added.
    private readonly Action _onLevelChange;
    private readonly Action _onLevelPurchase;
    private readonly Action<long> _onCurrencyValueChange;
    private readonly Action _onSpeedUpgrade;
    private readonly Action _onSeatsUpgrade;
    private readonly Action _onSushiUpgrade;
    private readonly Action _onChefUpgrade;
    private readonly Action _speedClick;
    private readonly Action _seatsClick;
    private readonly Action _sushiClick;
    private readonly Action _chefClick;
    private readonly Action _levelClick;
    private readonly Action _nextLevelClick;
    private readonly Action _prevLevelClick;
    private readonly Action _sumoClick;
    private Action<bool>? _sumoToggle;
    private readonly LockReason _lockReasons = new();

    public UISushiController()
    {
        _onLevelChange = OnLevelChange;
        _onLevelPurchase = OnLevelPurchase;
        _onCurrencyValueChange = OnCurrencyChange;
        _onSpeedUpgrade = OnSpeedUpgrade;
        _onSeatsUpgrade = OnSeatsUpgrade;
        _onSushiUpgrade = OnSushiUpgrade;
        _onChefUpgrade = OnChefUpgrade;
        // The ladders are read at the click, so a click always buys on the configuration wired last.
        _speedClick = () => _config?.SpeedUpgrades?.TryUpgrade();
        _seatsClick = () => _config?.ClientsUpgrades?.TryUpgrade();
        _sushiClick = () => _config?.CurrentSushiUpgrade.TryUpgrade();
        _chefClick = () => _config?.ChefsUpgrades?.TryUpgrade();
        _levelClick = () => _levelUpgrades?.TryUpgrade();
        _nextLevelClick = () => _wiredManager?.OpenNextLevel();
        _prevLevelClick = () => _wiredManager?.OpenPrevLevel();
        _sumoClick = () => _wiredManager?.SpawnSumoClient();
    }

    /// <summary>Editor reference: the main currency, whose every change refreshes the locks.</summary>
    public CurrencySSO? MainCurrency { get => _mainCurrency; set => _mainCurrency = value; }

    /// <summary>Editor reference: the levels manager followed; null finds the scene's one at creation.</summary>
    public LevelsManager? LevelsManager { get => _levelsManager; set => _levelsManager = value; }

    /// <summary>Editor reference: the screen shown over a map that is not bought.</summary>
    public UIScreen? FadeScreen { get => _fadeScreen; set => _fadeScreen = value; }

    public NiceButton? SpeedButton { get => _speedButton; set => _speedButton = value; }

    /// <summary>Buys the next meal rung of the newest chef; shares its place with <see cref="ChefButton"/>.</summary>
    public NiceButton? SushiButton { get => _sushiButton; set => _sushiButton = value; }

    public NiceButton? SeatsButton { get => _seatsButton; set => _seatsButton = value; }

    /// <summary>Hires the next chef; on screen only while the newest chef's meals are at their top.</summary>
    public NiceButton? ChefButton { get => _chefButton; set => _chefButton = value; }

    /// <summary>Buys the next rung of the bought-maps ladder; on screen over a map that is not bought.</summary>
    public NiceButton? LevelButton { get => _levelButton; set => _levelButton = value; }

    /// <summary>Stands in for the level button over a map without configuration; it does nothing.</summary>
    public NiceButton? FakeLevelButton { get => _fakeLevelButton; set => _fakeLevelButton = value; }

    public NiceButton? NextLevelButton { get => _nextLevelButton; set => _nextLevelButton = value; }

    public NiceButton? PrevLevelButton { get => _prevLevelButton; set => _prevLevelButton = value; }

    /// <summary>Summons the big client; shown and hidden by the levels manager's readiness event.</summary>
    public NiceButton? SumoButton { get => _sumoButton; set => _sumoButton = value; }

    public TextSetter? SpeedValue { get => _speedValue; set => _speedValue = value; }

    public TextSetter? SushiValue { get => _sushiValue; set => _sushiValue = value; }

    public TextSetter? SeatsValue { get => _seatsValue; set => _seatsValue = value; }

    public TextSetter? ChefValue { get => _chefValue; set => _chefValue = value; }

    /// <summary>Editor reference kept for the layout; the HUD never writes it.</summary>
    public TextSetter? LevelValue { get => _levelValue; set => _levelValue = value; }

    public TextSetter? SpeedPrice { get => _speedPrice; set => _speedPrice = value; }

    public TextSetter? SushiPrice { get => _sushiPrice; set => _sushiPrice = value; }

    public TextSetter? SeatsPrice { get => _seatsPrice; set => _seatsPrice = value; }

    /// <summary>Price of the next chef; left as it was once every chef is hired (no "MAX" for chefs).</summary>
    public TextSetter? ChefPrice { get => _chefPrice; set => _chefPrice = value; }

    public TextSetter? LevelPrice { get => _levelPrice; set => _levelPrice = value; }

    public TextSetter? FakeLevelPrice { get => _fakeLevelPrice; set => _fakeLevelPrice = value; }

    /// <summary>Price of the next map; its object is switched off while the next map is bought.</summary>
    public TextSetter? NextLevelPrice { get => _nextLevelPrice; set => _nextLevelPrice = value; }

    /// <summary>Price of the previous map; its object is switched off while the previous map is bought.</summary>
    public TextSetter? PrevLevelPrice { get => _prevLevelPrice; set => _prevLevelPrice = value; }

    /// <summary>The configuration the upgrade buttons are wired to; null until the first bought map is shown.</summary>
    public LevelConfig? Config => _config;

    /// <summary>The bought-maps ladder, taken from the levels manager at creation.</summary>
    public IntUSO? LevelUpgrades => _levelUpgrades;

    protected override void OnCreated()
    {
        var levels = _levelsManager ?? ZEMLO.Managers.LevelsManager.Instance;
        if (levels is null)
            return; // the lookup has logged the missing manager
        _wiredManager = levels;
        levels.OnLevelChange.AddListener(_onLevelChange);
        if (_sumoButton is not null)
        {
            _sumoToggle = _sumoButton.Toggle;
            levels.OnSumoReady.AddListener(_sumoToggle);
        }
        _nextLevelButton?.OnButtonClicked.AddListener(_nextLevelClick);
        _prevLevelButton?.OnButtonClicked.AddListener(_prevLevelClick);
        _sumoButton?.OnButtonClicked.AddListener(_sumoClick);
        _levelUpgrades = levels.LevelsSo;
        _levelButton?.OnButtonClicked.AddListener(_levelClick);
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
        if (_config is not null)
            Unwire(_config);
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
        if (_config is not null)
            Unwire(_config);
        _config = level.Config;

        _mainCurrency?.OnCurrencyValueChange.AddListener(_onCurrencyValueChange);
        _speedButton?.OnButtonClicked.AddListener(_speedClick);
        _seatsButton?.OnButtonClicked.AddListener(_seatsClick);
        _sushiButton?.OnButtonClicked.AddListener(_sushiClick);
        _chefButton?.OnButtonClicked.AddListener(_chefClick);
        _config.SpeedUpgrades?.OnUpgrade.AddListener(_onSpeedUpgrade);
        _config.ClientsUpgrades?.OnUpgrade.AddListener(_onSeatsUpgrade);
        ListenTo(_config.CurrentSushiUpgrade);
        _config.ChefsUpgrades?.OnUpgrade.AddListener(_onChefUpgrade);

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

        _speedButton?.Toggle(bought);
        _seatsButton?.Toggle(bought);
        _sushiButton?.Toggle(bought);
        _levelButton?.Toggle(!bought && hasConfig);
        _fakeLevelButton?.Toggle(!bought && !hasConfig);
        _fadeScreen?.Toggle(!bought);
        if (!bought)
            _chefButton?.Hide(false);
        long price = levels.CurrentLevelPrice;
        _levelPrice?.SetCurrency(price);
        _fakeLevelPrice?.SetCurrency(price);
        if (_levelButton is not null && _levelUpgrades is not null)
            _levelButton.IsLocked = !_levelUpgrades.NextUpgradeEnoughAndUnlocked;

        bool nextShown = levels.NextLevelButtonIsShown;
        _nextLevelButton?.Toggle(nextShown);
        if (levels.NextLevelExists && _nextLevelPrice is not null)
        {
            _nextLevelPrice.SceneObject.SetActive(!levels.NextLevelBought);
            _nextLevelPrice.SetCurrency(levels.NextLevelPrice);
        }
        bool hasPrev = levels.CurrentLevelIndex > 0;
        _prevLevelButton?.Toggle(hasPrev);
        if (hasPrev && _prevLevelPrice is not null)
        {
            _prevLevelPrice.SceneObject.SetActive(!levels.PrevLevelBought);
            _prevLevelPrice.SetCurrency(levels.PrevLevelPrice);
        }
        if (nextShown && _nextLevelButton is not null)
        {
            long balance = _mainCurrency?.CurrencyCount ?? 0;
            _nextLevelButton.IsBouncy = !levels.NextLevelBought && balance >= levels.NextLevelPrice;
        }

        if (bought)
            SetLevel(current);
    }

    /// <summary>A map was bought: the upgrade buttons come back, the level button and the fade screen go, the map is wired.</summary>
    protected virtual void OnLevelPurchase()
    {
        _speedButton?.Show(false);
        _seatsButton?.Show(false);
        _sushiButton?.Show(false);
        _levelButton?.Hide(false);
        _fadeScreen?.Hide(false);
        if (_levelButton is not null && _levelUpgrades is not null)
            _levelButton.IsLocked = !_levelUpgrades.NextUpgradeEnoughAndUnlocked;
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
        Lock(_speedButton, config.SpeedUpgrades);
        Lock(_seatsButton, config.ClientsUpgrades);
        Lock(_sushiButton, config.CurrentSushiUpgrade);
        Lock(_chefButton, config.ChefsUpgrades);
        Lock(_levelButton, _levelUpgrades);

        var levels = _wiredManager;
        if (levels is not null && levels.NextLevelButtonIsShown && _nextLevelButton is not null)
        {
            long balance = config.MainCurrency?.CurrencyCount ?? 0;
            _nextLevelButton.IsBouncy = !levels.NextLevelBought && balance >= levels.NextLevelPrice;
        }
    }

    /// <summary>The speed factor of the rung in force (the ladder's own value), its price or "MAX", its lock.</summary>
    protected virtual void OnSpeedUpgrade()
    {
        var speed = _config?.SpeedUpgrades;
        if (speed is null)
            return;
        // The ladder's own value: counting a fixed step per rung showed 1.25 as 1.2 and 2.5 as 2.2.
        _speedValue?.Set(speed.CurrentValue, SPEED_FORMAT);
        WritePrice(_speedPrice, speed);
        Lock(_speedButton, speed);
        ToggleNextLevelButton();
    }

    /// <summary>Open seats out of all seats, the next seat's price or "MAX", its lock.</summary>
    protected virtual void OnSeatsUpgrade()
    {
        var seats = _config?.ClientsUpgrades;
        if (seats is null)
            return;
        _seatsValue?.Set(string.Format(COUNT_OF_FORMAT, seats.CurrentValue, seats.LastValue));
        WritePrice(_seatsPrice, seats);
        Lock(_seatsButton, seats);
        ToggleNextLevelButton();
    }

    /// <summary>
    /// The meal level counted over every chef; the next meal's price, or, with the newest chef's meals at their
    /// top, the chef button in the sushi button's place while a chef can be hired and "MAX" once none can.
    /// </summary>
    protected virtual void OnSushiUpgrade()
    {
        var config = _config;
        var chefs = config?.ChefsUpgrades;
        if (config is null || chefs is null)
            return;
        var meals = config.CurrentSushiUpgrade;
        int mealLevel = meals.CurrentValue + chefs.UpgradeLevel * (meals.LastValue + 1) + 1;
        _sushiValue?.Set(string.Format(MEAL_LEVEL_FORMAT, mealLevel));
        if (meals.NextUpgradeExists)
        {
            _sushiPrice?.SetCurrency(meals.NextUpgrade!.Price);
        }
        else if (chefs.NextUpgradeExists)
        {
            meals.OnUpgrade.RemoveListener(_onSushiUpgrade);
            _sushiButton?.Hide(false);
            _chefButton?.Show(false);
            OnChefUpgrade();
        }
        else
        {
            _sushiPrice?.Set(MAX_TEXT);
            // No chef is left to hire: the shared place belongs to the sushi button for good.
            _chefButton?.Hide(false);
        }
        Lock(_sushiButton, config.CurrentSushiUpgrade);
        ToggleNextLevelButton();
    }

    /// <summary>
    /// Chefs out of all chefs and the next chef's price; when the newest chef's meals can improve (or no chef is
    /// left to hire) the sushi button takes the shared place back. Then the chef button's lock.
    /// </summary>
    protected virtual void OnChefUpgrade()
    {
        var config = _config;
        var chefs = config?.ChefsUpgrades;
        if (config is null || chefs is null)
            return;
        _chefValue?.Set(string.Format(COUNT_OF_FORMAT, chefs.CurrentValue, chefs.LastValue));
        if (chefs.NextUpgradeExists)
            _chefPrice?.SetCurrency(chefs.NextUpgrade!.Price);
        var meals = config.CurrentSushiUpgrade;
        // With every chef hired the chef button has nothing left to sell, even when the last chef's meals are at their top.
        if (meals.NextUpgradeExists || !chefs.NextUpgradeExists)
        {
            ListenTo(meals);
            _chefButton?.Hide(false);
            _sushiButton?.Show(false);
            OnSushiUpgrade();
        }
        Lock(_chefButton, chefs);
        ToggleNextLevelButton();
    }

    // A ladder is listened to at most once, however often the sushi button comes back.
    private void ListenTo(IntUSO meals)
    {
        meals.OnUpgrade.RemoveListener(_onSushiUpgrade);
        meals.OnUpgrade.AddListener(_onSushiUpgrade);
    }

    private void Unwire(LevelConfig config)
    {
        _mainCurrency?.OnCurrencyValueChange.RemoveListener(_onCurrencyValueChange);
        _speedButton?.OnButtonClicked.RemoveListener(_speedClick);
        _seatsButton?.OnButtonClicked.RemoveListener(_seatsClick);
        _sushiButton?.OnButtonClicked.RemoveListener(_sushiClick);
        _chefButton?.OnButtonClicked.RemoveListener(_chefClick);
        config.SpeedUpgrades?.OnUpgrade.RemoveListener(_onSpeedUpgrade);
        config.ClientsUpgrades?.OnUpgrade.RemoveListener(_onSeatsUpgrade);
        // Every station's ladder, not only the newest chef's: a reset of the chefs may have left one listened to.
        foreach (var set in config.ChefSets)
            set.Upgrades?.OnUpgrade.RemoveListener(_onSushiUpgrade);
        config.ChefsUpgrades?.OnUpgrade.RemoveListener(_onChefUpgrade);
    }

    private void ToggleNextLevelButton()
    {
        if (_wiredManager is not null)
            _nextLevelButton?.Toggle(_wiredManager.NextLevelButtonIsShown);
    }

    private static void WritePrice<T>(TextSetter? price, UpgradeableVarSO<T> ladder)
    {
        if (price is null)
            return;
        var next = ladder.NextUpgrade;
        if (next is not null)
            price.SetCurrency(next.Price);
        else
            price.Set(MAX_TEXT);
    }

    private void Lock(NiceButton? button, UpgradeableVarSO? ladder)
    {
        if (button is null || ladder is null)
            return;
        button.IsLocked = !ladder.NextUpgradeEnoughAndUnlocked;
        // The map's own ladders are worded for the map; the bought-maps ladder has no map of its own.
        button.ShowLockReason(_lockReasons.For(ladder, ReferenceEquals(ladder, _levelUpgrades) ? null : _config));
    }
}
