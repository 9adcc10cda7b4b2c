using ZEMLO.Managers;
using ZEMLO.Renown;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Autoplay;

/// <summary>
/// Plays the restaurant as a player would, through the operations the HUD and the taps call, as its
/// <see cref="Policy"/> decides. Order of a frame: it waits until the levels manager has selected a map; then taps
/// at the policy's rate (<see cref="LevelsManager.OnTap"/>), and about every look interval it looks at the screen once
/// (each gap drawn between half and one and a half of the interval, from a stream of the run's seed of its own, so
/// a seed gives the same player every time and another seed a differently timed one): it
/// collects the welcome-back popup's offline earnings when it shows, opens a new chain when one is offered and the policy takes it, buys the map on screen when that one is for sale (the level button) or goes back when it cannot, moves on to a
/// bought next map, buys the next map when the next-map button offers it, else buys the upgrade button the policy
/// picks (several per look while money lasts), collects the tip coins on the belt on screen and presses the summon
/// button while it shows.
/// </summary>
public class Autoplayer : Component
{
    /// <summary>Purchases made in one look at most, so a rich save cannot hold a frame for long.</summary>
    public const int MAX_PURCHASES_PER_LOOK = 16;

    /// <summary>The number of the player's own stream of the engine's random source.</summary>
    public const int RANDOM_STREAM = 0x504C4159;

    /// <summary>A gap between two looks is the look interval times a factor drawn from 1 − this to 1 + this.</summary>
    public const float LOOK_SPREAD = 0.5f;

    private readonly List<UpgradeOffer> _offers = new(4);
    private readonly List<ConveyorTip> _tips = new();
    private readonly Action<bool> _onSumoReady;
    private IAutoplayPolicy _policy = new GreedyPolicy();
    private IncomeEstimator _estimator = new();
    private LevelsManager? _levels;
    private EarningsLedger? _ledger;
    private WelcomeBackPopup? _welcomeBack;
    private NewChainFlow? _newChain;
    private bool _sumoShown;
    private double _tapsOwed;
    private double _nextLook;
    // The player's own stream, so what the game and its effects draw does not change the player's timing.
    private GameRandom? _random;

    public Autoplayer() => _onSumoReady = ready => _sumoShown = ready;

    /// <summary>The player's decisions; swap it before the first frame or at any time.</summary>
    public IAutoplayPolicy Policy
    {
        get => _policy;
        set => _policy = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>How the upgrade buttons' income gains are estimated.</summary>
    public IncomeEstimator Estimator
    {
        get => _estimator;
        set => _estimator = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The levels manager played; null until the main scene is there.</summary>
    public LevelsManager? Levels => _levels;

    /// <summary>Taps made so far.</summary>
    public long Taps { get; private set; }

    /// <summary>Tip coins collected so far.</summary>
    public int TipsCollected { get; private set; }

    /// <summary>Offline earnings collected from the welcome-back popup so far, in coins.</summary>
    public long OfflineCollected { get; private set; }

    /// <summary>How often the welcome-back popup was collected.</summary>
    public int OfflineCollects { get; private set; }

    /// <summary>Big clients summoned so far.</summary>
    public int BigClientsSummoned { get; private set; }

    /// <summary>New chains this player opened.</summary>
    public int ChainsOpened { get; private set; }

    /// <summary>The HUD's upgrade buttons of the map on screen at the last look (empty while it is not bought).</summary>
    public IReadOnlyList<UpgradeOffer> Offers => _offers;

    protected override void OnUpdate()
    {
        if (!FindLevels() || _levels!.CurrentLevel is null)
            return;
        Tap();
        double now = Time.TimeAsDouble;
        if (now + 1e-9 < _nextLook)
            return;
        _random ??= Engine.Random.Split(RANDOM_STREAM);
        _nextLook = now + _policy.LookInterval * _random.Range(1f - LOOK_SPREAD, 1f + LOOK_SPREAD);
        Look();
    }

    protected override void OnDestroyed()
    {
        _levels?.OnSumoReady.RemoveListener(_onSumoReady);
    }

    /// <summary>One look at the screen: maps first, then upgrades, tips and the summon button.</summary>
    protected virtual void Look()
    {
        var levels = _levels!;
        var level = levels.CurrentLevel!;
        CollectOfflineEarnings();
        if (OpenNewChain())
            return;
        if (!level.IsPurchased)
        {
            BuyMapOnScreen(levels, level);
            return;
        }
        if (levels.NextLevelButtonIsShown && levels.NextLevelBought)
        {
            levels.OpenNextLevel();
            return;
        }
        var nextMap = NextMapOffer(levels, level);
        if (nextMap is { CanBuy: true } offer && _policy.ShouldBuyNextMap(offer))
        {
            levels.OpenNextLevel();
            BuyMapOnScreen(levels, levels.CurrentLevel!);
            return;
        }
        BuyUpgrades(level, nextMap);
        CollectTips(level);
        if (_sumoShown && level.IsActivated && _policy.ShouldSummonBigClient())
        {
            levels.SpawnSumoClient();
            BigClientsSummoned++;
        }
    }

    // The new-chain popup's yes, when the policy takes the chain offered.
    private bool OpenNewChain()
    {
        if (_newChain is not { IsOffered: true } chain)
            return false;
        var offer = new ChainOffer(chain.StarsToGain, chain.Renown.Stars, chain.BonusNow, chain.BonusAfter);
        if (!_policy.ShouldOpenNewChain(offer) || !chain.TryOpen())
            return false;
        ChainsOpened++;
        return true;
    }

    // The welcome-back popup's one button, pressed as soon as the popup has coins to give.
    private void CollectOfflineEarnings()
    {
        if (_welcomeBack is not { } popup || popup.OfflineEarnings is not { Uncollected: > 0 } earnings)
            return;
        long coins = earnings.ToCollect;
        if (popup.Collect())
        {
            OfflineCollected += coins;
            OfflineCollects++;
        }
    }

    private bool FindLevels()
    {
        if (_levels is { SceneObject.IsDestroyed: false })
            return true;
        // Looked up without the singleton, which would log an error every frame while the loading scene runs.
        _levels = Engine.FindFirstObjectByType<LevelsManager>();
        if (_levels is null)
            return false;
        _levels.OnSumoReady.AddListener(_onSumoReady);
        _sumoShown = _levels.SumoIsReady && _levels.CurrentLevel is { IsActivated: true, IsPurchased: true };
        _ledger = Engine.FindSystem<EarningsLedger>();
        _welcomeBack = Engine.FindFirstObjectByType<WelcomeBackPopup>();
        _newChain = Engine.FindFirstObjectByType<NewChainFlow>();
        return true;
    }

    private void Tap()
    {
        _tapsOwed += _policy.TapsPerSecond * Time.DeltaTime;
        while (_tapsOwed >= 1)
        {
            _tapsOwed -= 1;
            _levels!.OnTap();
            Taps++;
        }
    }

    // The level button of a map for sale; a player who cannot pay for it goes back to earn.
    private void BuyMapOnScreen(LevelsManager levels, Level level)
    {
        var maps = levels.LevelsSo;
        if (level.Config is not null && maps.NextUpgradeEnoughAndUnlocked && maps.TryUpgrade())
            return;
        if (levels.PrevLevelExists)
            levels.OpenPrevLevel();
    }

    private MapOffer? NextMapOffer(LevelsManager levels, Level level)
    {
        if (!levels.NextLevelButtonIsShown || levels.NextLevelBought || levels.NextLevel.Config is null)
            return null;
        var currency = levels.LevelsSo.UpgradeCurrency ?? level.Config?.MainCurrency;
        long balance = currency?.CurrencyCount ?? 0;
        long price = levels.NextLevelPrice;
        double income = level.Config is { } config ? _estimator.IncomePerSecond(config) : 0;
        return new MapOffer(levels.CurrentLevelIndex + 1, price, balance >= price, balance, income);
    }

    private void BuyUpgrades(Level level, MapOffer? nextMap)
    {
        var config = level.Config!;
        for (int i = 0; i < MAX_PURCHASES_PER_LOOK; i++)
        {
            FillOffers(config);
            if (_policy.ChooseUpgrade(_offers, nextMap) is not { CanBuy: true } choice || !choice.Ladder.TryUpgrade())
                return;
        }
    }

    // The buttons the HUD shows on a bought map: speed, seats, and the meal button or, once the newest chef's meals
    // are at their top and another chef can be hired, the chef button in its place.
    private void FillOffers(LevelConfig config)
    {
        _offers.Clear();
        double now = _estimator.IncomePerSecond(config);
        AddOffer(config, UpgradeOfferKind.Speed, config.SpeedUpgrades, now);
        AddOffer(config, UpgradeOfferKind.Seats, config.ClientsUpgrades, now);
        var meals = config.CurrentSushiUpgrade;
        if (!meals.NextUpgradeExists && config.ChefsUpgrades is { NextUpgradeExists: true } chefs)
            AddOffer(config, UpgradeOfferKind.Chef, chefs, now);
        else
            AddOffer(config, UpgradeOfferKind.Meals, meals, now);
    }

    private void AddOffer(LevelConfig config, UpgradeOfferKind kind, UpgradeableVarSO? ladder, double now)
    {
        if (ladder is null || !ladder.NextUpgradeExists)
            return;
        long price = LadderPrices.NextPrice(ladder);
        double after = _estimator.IncomePerSecondAfter(config, kind);
        _offers.Add(new UpgradeOffer(kind, ladder, price, ladder.NextUpgradeEnoughAndUnlocked, now, after));
    }

    // A click on a coin collects it as the pointer does: through its pick-up, once, while it still pays.
    private void CollectTips(Level level)
    {
        if (level.Conveyor is not { } belt)
            return;
        _tips.Clear();
        var objects = belt.ConveyorObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is ConveyorTip { IsCatched: false, IsTimedOut: false } tip && _policy.ShouldCollectTip(tip))
                _tips.Add(tip);
        }
        for (int i = 0; i < _tips.Count; i++)
        {
            var tip = _tips[i];
            if (tip.TargetCurrency is not null)
                _ledger?.ExpectTip(tip.HeldCurrencyAmount);
            tip.Pickup();
            TipsCollected++;
        }
        _tips.Clear();
    }
}
