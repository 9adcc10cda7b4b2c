/*
 * Builds a small working game for HUD tests: an engine, a currency, upgrade ladders, maps with
 * their manager, and a HUD controller wired to its buttons and texts. The constructor creates
 * these in dependency order, since the HUD takes references to finished parts. A test then changes
 * what it needs, calls Started to run the first frames, and acts through Click or the exposed
 * objects. Ladders and maps share one currency, so a purchase in one place affects what is
 * affordable elsewhere.
 */
using ZEMLO.Common;
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.UISystem;

/// <summary>
/// A levels manager over three tiny maps (two configured, the last a placeholder) and the HUD wired to it. Map 0
/// is bought. Each configured map has a speed ladder (3 rungs), a seats ladder (3, 5, 8), a chefs ladder (1, 2)
/// and two chef stations whose meal ladders have three rungs (meals 0, 1, 2). Maps cost 0, 500 and 2000.
/// </summary>
public sealed class UISushiControllerScene
{
    public const long MAP1_PRICE = 500;
    public const long MAP2_PRICE = 2000;
    /// <summary>
    /// Prices match the ladder's rungs by index. The first is 0 because a ladder starts on that
    /// rung, so going from speed 1 to 1.25 costs 10.
    /// </summary>
    public static readonly long[] SPEED_PRICES = [0, 10, 20];
    public static readonly long[] MEAL_PRICES = [0, 30, 60];
    public const long CHEF_PRICE = 300;
    public const float SUMO_TIMEOUT = 2f;

    /// <summary>
    /// boughtMaps is the level of the maps ladder, so 0 means just the first map and 1 means the
    /// first two.
    /// </summary>
    public UISushiControllerScene(long balance = 0, int boughtMaps = 0)
    {
        // The fixed seed makes random choices drawn from the engine repeat between runs.
        Engine = new Engine(new Log(Sink), seed: 3);
        Coins = Economy.Currency(balance);
        Maps = Economy.Ladder("maps", Coins, [0, 1, 2], [0, MAP1_PRICE, MAP2_PRICE]);
        // Sets the level directly instead of buying, so the starting balance stays as given.
        Maps.UpgradeLevel = boughtMaps;
        Configs = [MapConfig("map1"), MapConfig("map2")];

        var levels = new List<Level>();
        // There are three maps but two configs, so the map at index 2 gets a null config and
        // serves as the placeholder.
        for (int i = 0; i < 3; i++)
        {
            var config = i < Configs.Length ? Configs[i] : null;
            levels.Add(Engine.CreateObject("Map " + i).AddComponent(new Level { Config = config }));
        }
        Levels = levels;
        Manager = Engine.CreateObject("LevelsManager").AddComponent(new LevelsManager { Levels = levels, LevelsSo = Maps });

        var canvas = Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Root = canvas.Transform;
        Fade = Popup(new UIScreen(), "Fade");
        Speed = Button("Speed");
        Sushi = Button("Sushi");
        Seats = Button("Seats");
        Chef = Button("Chef");
        LevelBuy = Button("Level");
        FakeLevel = Button("FakeLevel");
        Next = Button("Next");
        Prev = Button("Prev");
        Sumo = Button("Sumo");
        // Added last, because the initialiser needs the fade screen and buttons built above. The
        // text fields are created here as it is evaluated.
        Hud = Engine.CreateObject("HUD").AddComponent(new UISushiController
        {
            MainCurrency = Coins,
            FadeScreen = Fade,
            SpeedButton = Speed,
            SushiButton = Sushi,
            SeatsButton = Seats,
            ChefButton = Chef,
            LevelButton = LevelBuy,
            FakeLevelButton = FakeLevel,
            NextLevelButton = Next,
            PrevLevelButton = Prev,
            SumoButton = Sumo,
            SpeedValue = Text("SpeedValue"),
            SushiValue = Text("SushiValue"),
            SeatsValue = Text("SeatsValue"),
            ChefValue = Text("ChefValue"),
            LevelValue = Text("LevelValue"),
            SpeedPrice = Text("SpeedPrice"),
            SushiPrice = Text("SushiPrice"),
            SeatsPrice = Text("SeatsPrice"),
            ChefPrice = Text("ChefPrice"),
            LevelPrice = Text("LevelPrice"),
            FakeLevelPrice = Text("FakeLevelPrice"),
            NextLevelPrice = Text("NextLevelPrice"),
            PrevLevelPrice = Text("PrevLevelPrice"),
        });
    }

    /// <summary>
    /// Sink and Economy have initialisers, which run before the constructor body that uses them.
    /// </summary>
    public MemoryLogSink Sink { get; } = new();
    public Engine Engine { get; }
    public Economy Economy { get; } = new();
    public CurrencySSO Coins { get; }
    public IntUSO Maps { get; }
    public LevelConfig[] Configs { get; }
    public IReadOnlyList<Level> Levels { get; }
    public LevelsManager Manager { get; }
    public Transform Root { get; }
    public UISushiController Hud { get; }
    public UIScreen Fade { get; }
    public NiceButton Speed { get; }
    public NiceButton Sushi { get; }
    public NiceButton Seats { get; }
    public NiceButton Chef { get; }
    public NiceButton LevelBuy { get; }
    public NiceButton FakeLevel { get; }
    public NiceButton Next { get; }
    public NiceButton Prev { get; }
    public NiceButton Sumo { get; }

    /// <summary>Runs past the first frame (the manager selects its map at its end) and lets every pop finish.</summary>
    public UISushiControllerScene Started()
    {
        // Half a second covers the first frame and the 0.1 s pops used by the screens and buttons
        // here.
        Settle();
        return this;
    }

    /// <summary>Lets running shows and hides end.</summary>
    public void Settle() => Engine.RunFor(0.5f);

    /// <summary>The text written into a setter's field.</summary>
    public static string TextOf(TextSetter? setter) => setter!.TextHolder!.Text;

    /// <summary>On screen or on its way there.</summary>
    public static bool IsUp(PopupBase popup) => popup.CurrentComponentState is PopupState.Shown or PopupState.InTransitionToShown;

    /// <summary>Clicks the button's control as the pointer would, after the click delay has passed.</summary>
    public void Click(NiceButton button)
    {
        // The button drops clicks that follow too closely, so time moves on first. Tests that
        // measure time must allow for this, for example 0.35 s when the delay is 0.3.
        Engine.RunFor(button.ClickDelay + 0.05f);
        // A refused click fails the test here with the button's name, instead of later as a
        // puzzling wrong value.
        Assert.True(button.Button!.Click(), $"{button.Name} did not take the click");
    }

    /// <summary>
    /// The id prefixes every ladder's name, as in "map1.speed", which keeps the two maps' ladders
    /// apart.
    /// </summary>
    private LevelConfig MapConfig(string id)
    {
        // Two stations match the chefs ladder, whose last rung gives two chefs. Each has its own
        // meal ladder, so they upgrade separately.
        var chefSets = new List<ChefSet>
        {
            new() { Upgrades = Economy.Ladder(id + ".meals1", Coins, [0, 1, 2], MEAL_PRICES) },
            new() { Upgrades = Economy.Ladder(id + ".meals2", Coins, [0, 1, 2], MEAL_PRICES) },
        };
        return new LevelConfig
        {
            Id = id,
            MainCurrency = Coins,
            SpeedUpgrades = Economy.FloatLadder(id + ".speed", Coins, [1f, 1.25f, 2.5f], SPEED_PRICES),
            SizeUpgrades = Economy.Ladder(id + ".size", Coins, [0], [0]),
            ClientsUpgrades = Economy.Ladder(id + ".seats", Coins, [3, 5, 8], [0, 40, 80]),
            ChefsUpgrades = Economy.Ladder(id + ".chefs", Coins, [1, 2], [0, CHEF_PRICE]),
            ChefSets = chefSets,
            SumoScheduleTimeout = SUMO_TIMEOUT,
            SumoActiveTimeout = 1f,
        };
    }

    /// <summary>
    /// The canvas group and tween are assigned before the popup joins its object, so both are there
    /// when it starts. Returning T keeps the caller's concrete type.
    /// </summary>
    private T Popup<T>(T popup, string name) where T : UIPopup
    {
        var obj = Engine.CreateObject(name, Root);
        obj.AddComponent<UIRect>();
        popup.CanvasGroup = obj.AddComponent<CanvasGroup>();
        popup.TweenPrefab = PopupTweenTemplate.Pop(duration: 0.1f);
        return obj.AddComponent(popup);
    }

    /// <summary>
    /// The initialiser is evaluated before the outer AddComponent runs, so the canvas group is
    /// already on the object when the button is added.
    /// </summary>
    private NiceButton Button(string name)
    {
        var obj = Engine.CreateObject(name, Root);
        obj.AddComponent<UIRect>();
        var control = obj.AddComponent<UIButton>();
        return obj.AddComponent(new NiceButton
        {
            CanvasGroup = obj.AddComponent<CanvasGroup>(),
            TweenPrefab = PopupTweenTemplate.Pop(duration: 0.1f),
            Button = control,
        });
    }

    /// <summary>
    /// The text component goes on before the setter, through whose TextHolder TextOf later reads
    /// the written text.
    /// </summary>
    private TextSetter Text(string name)
    {
        var obj = Engine.CreateObject(name, Root);
        obj.AddComponent<UIRect>();
        obj.AddComponent<UIText>();
        return obj.AddComponent<TextSetter>();
    }
}
