/*
 * Builds the restaurant the client tests run in and gives them the means to drive it. The
 * constructor sets up belt, ladder, config, templates and seats and hands them to the clients
 * controller, but nothing runs until Open is called. A test then puts plates on the belt with
 * Serve or Drop, and moves time with StepUntilCaught, StepWhile or Feed, which does both. Results
 * are read from the seats, from the probes behind PayOf and TipsOf, and from Credits. Belt holds
 * the engine that the other members share.
 */
using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;
using ZEMLO.Other;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Splines;
using ZEMLO.PopupSystem;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.StationSystem;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

/// <summary>
/// A headless map with seats: the belt of <see cref="BeltScene"/>, seats round it (each with its station, tips
/// spawner, spawn point of amounts, both characters, the big-client effect and a mood bubble) under one clients
/// controller, a clients ladder, and plates of "Salmon" meals served just upstream of a seat.
/// </summary>
internal sealed class ClientScene
{
    public const string MEAL = "Salmon";
    /// <summary>
    /// Three seats 120 degrees apart fill the circle, at 90, 210 and 330 degrees.
    /// </summary>
    public const float SEAT_SPACING_DEGREES = 120f;
    public const float FIRST_SEAT_DEGREES = 90f;
    /// <summary>
    /// Far enough ahead that the plate rides a while before the catch; seat 1 at 210 degrees is
    /// served at 185.
    /// </summary>
    public const float SERVE_UPSTREAM_DEGREES = 25f;

    /// <summary>
    /// Serving points made by Drop, one for each seat index from 0 to 7, kept because a test may
    /// call Drop every frame.
    /// </summary>
    private readonly Transform?[] _servingPoints = new Transform?[8];

    /// <summary>
    /// openSeats lists how many seats are open at each level of the clients ladder, so the default
    /// of 1, 2, 3 starts with just the first seat open. bigTime applies to phases started by the
    /// controller; BecomeBig takes its own time.
    /// </summary>
    public ClientScene(int seats = 3, int[]? openSeats = null, int platesForTip = 3, double tipSize = 0.1,
        float timeForOneMeal = 2.833f, float bigTime = 15f, float[]? speeds = null)
    {
        // Belt comes first, since Engine and Coins are read from it.
        Belt = new BeltScene(speeds: speeds);
        // Clock already exists at this point, because property initializers run before the
        // constructor body.
        Engine.Clock = Clock;
        openSeats ??= [1, 2, 3];
        ClientsLadder = Belt.Economy.Ladder("clients", Coins, openSeats, new long[openSeats.Length]);
        Config = new LevelConfig
        {
            Id = "map-with-seats",
            MainCurrency = Coins,
            ClientsUpgrades = ClientsLadder,
            InitialTimeForOneMeal = timeForOneMeal,
            PlatesForTip = platesForTip,
            TipSize = tipSize,
            TipTimeout = 10f,
            SumoActiveTimeout = bigTime,
        };

        Floating = CurrencyTemplates.FloatingAmount("client-floating");
        Coins.LinkTemplates(floating: Floating);
        Meal = new Template<BaseMeal>("client-meal", e =>
        {
            var obj = e.CreateObject("Meal");
            obj.AddComponent<BaseMeal>();
            return obj;
        });
        // Registered under the name that Serve and Drop put into each MealConfig, so a plate can
        // find the template for its meals.
        Engine.GetSystem<RestaurantPrefabs>().SetMealPrefab(MEAL, Meal);
        Plate = new Template<MealsPlate>("client-plate", BuildPlate);
        TipCoin = new Template<ConveyorTip>("client-tip", e =>
        {
            var obj = e.CreateObject("Tip coin");
            // Tip coins and plates carry the same trigger group, the one the catchers along the
            // belt react to.
            obj.AddComponent<SplineFollower>().TriggerGroup = ConveyorController.CATCHER_TRIGGER_GROUP;
            obj.AddComponent(new ConveyorTip { IsPickup = true, TargetCurrency = Coins });
            return obj;
        });

        Controller = Engine.CreateObject("Clients").AddComponent(new ClientsController { Conveyor = Belt.Belt });
        // The seats go into the list before Init, so that Init finds all of them.
        for (int i = 0; i < seats; i++)
            Controller.Clients.Add(BuildSeat(i));
        // Notes each rise of the currency with its frame time. That is later than the start of the
        // floating amount, which the pay probe records.
        Coins.OnCurrencyIncrease.AddListener(amount => Credits.Add((Engine.Time.TimeAsDouble, amount)));
        Controller.Init(Config);
    }

    public BeltScene Belt { get; }
    public Engine Engine => Belt.Engine;
    public ClientManualClock Clock { get; } = new();
    public CurrencySSO Coins => Belt.Coins;
    public IntUSO ClientsLadder { get; }
    public LevelConfig Config { get; }
    public Template<CurrencyUIFloating> Floating { get; }
    public Template<BaseMeal> Meal { get; }
    public Template<MealsPlate> Plate { get; }
    public Template<ConveyorTip> TipCoin { get; }
    public ClientsController Controller { get; }
    public List<Client> Seats => Controller.Clients;
    public List<(double Time, long Amount)> Credits { get; } = new();
    public ObjectPool Pool => Engine.GetSystem<ObjectPool>();
    public double Now => Engine.Time.TimeAsDouble;

    /// <summary>
    /// The cast holds because BuildSeat gives each seat a probe as its spawn point of amounts.
    /// </summary>
    public static ClientPayProbe PayOf(Client seat) => (ClientPayProbe)seat.CurrencySpawnPoint!;

    public static ClientTipProbe TipsOf(Client seat) => (ClientTipProbe)seat.TipsSpawner!;

    /// <summary>The belt runs and the clients controller opens its seats.</summary>
    public ClientScene Open()
    {
        Belt.Activate();
        Controller.AsIActivable.SetActive(true);
        return this;
    }

    /// <summary>Puts a plate of meals at these prices on the belt a little before the seat; it rides into the seat.</summary>
    public MealsPlate Serve(int seat, params long[] prices)
    {
        float degrees = FIRST_SEAT_DEGREES + seat * SEAT_SPACING_DEGREES - SERVE_UPSTREAM_DEGREES;
        // The plate goes straight onto the belt, whereas Drop spawns it at a serving point and
        // lets it jump on.
        var plate = Belt.PutOnBelt(Plate, BeltScene.At(degrees, Belt.Radii[0]));
        var meals = new List<MealConfig>();
        foreach (long price in prices)
            meals.Add(new MealConfig { Name = MEAL, Price = price });
        // With no prices the list is empty and the plate rides as an empty one, which some tests
        // rely on.
        plate.AddMeals(meals);
        return plate;
    }

    /// <summary>Sets a plate of meals at these prices down at the seat's serving point without stepping; it jumps on as a chef's would.</summary>
    public MealsPlate Drop(int seat, params long[] prices)
    {
        var point = _servingPoints[seat] ??= Belt.Point("Serving point " + seat,
            BeltScene.At(FIRST_SEAT_DEGREES + seat * SEAT_SPACING_DEGREES - SERVE_UPSTREAM_DEGREES, Belt.Radii[0]));
        var plate = Belt.Belt.Spawn(Plate, point);
        var meals = new List<MealConfig>();
        foreach (long price in prices)
            meals.Add(new MealConfig { Name = MEAL, Price = price });
        plate.AddMeals(meals);
        return plate;
    }

    /// <summary>Steps until the seat catches a plate and returns the time of that frame; fails after 10 s.</summary>
    public double StepUntilCaught(int seat)
    {
        // 600 frames of 1/60 s make the 10 s. The seat is checked before each step, so a seat that
        // is already busy returns the current time at once; a test must see the earlier plate
        // finished first.
        for (int frame = 0; frame < 600; frame++)
        {
            if (Seats[seat].IsBusy)
                return Now;
            Engine.Step();
        }
        throw new Xunit.Sdk.XunitException($"Seat {seat} caught nothing within 10 s.");
    }

    /// <summary>Serves a plate to the seat, steps until it is caught and until the seat is free again; returns the catch time.</summary>
    public double Feed(int seat, params long[] prices)
    {
        Serve(seat, prices);
        double caught = StepUntilCaught(seat);
        // No error is raised if the seat is still busy after 30 s. A regular plate of three meals
        // takes about 7.3 s, so the limit leaves ample room.
        StepWhile(() => Seats[seat].IsBusy, 30);
        return caught;
    }

    /// <summary>Steps frame by frame while the condition holds, at most the given seconds.</summary>
    public void StepWhile(Func<bool> condition, float maxSeconds)
    {
        // Reaching the limit ends the loop quietly, so a test has to check for itself that the
        // condition has changed.
        double end = Now + maxSeconds;
        while (condition() && Now < end)
            Engine.Step();
    }

    private SceneObject BuildPlate(Engine e)
    {
        var obj = e.CreateObject("Plate");
        obj.AddComponent<SplineFollower>().TriggerGroup = ConveyorController.CATCHER_TRIGGER_GROUP;
        var holder = e.CreateObject("Meals", obj.Transform).Transform;
        // The slots are placed 0.2 apart and centred on the plate: two meals at -0.1 and 0.1, four
        // from -0.3 to 0.3. There are layouts for one to four meals.
        Transform Slot(string name, float x)
        {
            var slot = e.CreateObject(name, holder).Transform;
            slot.LocalPosition = new Vector3(x, 0.1f, 0);
            return slot;
        }
        obj.AddComponent(new MealsPlate
        {
            MealsHolder = holder,
            SingleMeal = Slot("One", 0),
            TwoMeals = [Slot("Two a", -0.1f), Slot("Two b", 0.1f)],
            ThreeMeals = [Slot("Three a", -0.2f), Slot("Three b", 0), Slot("Three c", 0.2f)],
            FourMeals = [Slot("Four a", -0.3f), Slot("Four b", -0.1f), Slot("Four c", 0.1f), Slot("Four d", 0.3f)],
        });
        return obj;
    }

    private Client BuildSeat(int index)
    {
        float degrees = FIRST_SEAT_DEGREES + index * SEAT_SPACING_DEGREES;
        var seat = Engine.CreateObject("Seat " + index);
        // The seat stands one unit outside the belt, at the same angle as the point where its
        // plates are caught.
        seat.Transform.Position = BeltScene.At(degrees, Belt.Radii[0] + 1f);
        Transform Child(string name, Vector3 local)
        {
            var t = Engine.CreateObject(name, seat.Transform).Transform;
            t.LocalPosition = local;
            return t;
        }

        var projector = seat.AddComponent<SplineProjector>();
        projector.Spline = Belt.Spline;
        var regular = Child("Regular", Vector3.Zero).SceneObject.AddComponent<Animator>();
        regular.Controller = CharacterController();
        var bigObject = Child("Big", Vector3.Zero).SceneObject;
        var big = bigObject.AddComponent<Animator>();
        big.Controller = CharacterController();
        // The big character is shown and hidden as a popup, so its state can pass through a
        // transition before it is fully hidden.
        bigObject.AddComponent(new PopupBase { TweenPrefab = PopupTweenTemplate.Pop("big-toggle") });
        var bigSpawn = Child("Big spawn", Vector3.Zero).SceneObject.AddComponent<ParticleEffect>();
        bigSpawn.AddBurst(8);
        var bubble = Child("Bubble", new Vector3(0, 2f, 0)).SceneObject;
        // The animator is created inside the initializer, so it is on the bubble before the
        // controller is added.
        var emoji = bubble.AddComponent(new EmojiController { Animator = bubble.AddComponent<Animator>() });
        emoji.Animator!.Controller = BubbleController();
        for (int i = 0; i < 2; i++)
        {
            emoji.HappyEmojis.Add(Engine.CreateObject("Happy " + i, bubble.Transform));
            emoji.SadEmojis.Add(Engine.CreateObject("Sad " + i, bubble.Transform));
        }
        var pay = Child("Pay point", new Vector3(0, 1.5f, 0)).SceneObject.AddComponent<ClientPayProbe>();
        // The tip point lies 10 degrees past the seat, on the side away from the serving point, so
        // a coin does not ride through the seat that gave it.
        var tips = new ClientTipProbe { SpawnPoint = Belt.Point("Tip point " + index, BeltScene.At(degrees + 10f, Belt.Radii[0])) };
        tips.ObjectPrefab = TipCoin;

        var station = new Station { TweenPrefab = PopupTweenTemplate.Pop("unlock") };
        var client = seat.AddComponent(new Client
        {
            Conveyor = Belt.Belt,
            SplineProjector = projector,
            CatchPoint = Child("Catch point", new Vector3(0, 0.5f, 0)),
            PaymentCurrency = Coins,
            HandPoint = Child("Hand", new Vector3(0, 1f, 0.2f)),
            MealPoint = Child("Meal point", new Vector3(0, 0.8f, 0.4f)),
            Station = station,
            Emoji = emoji,
            TipsSpawner = tips,
            CurrencySpawnPoint = pay,
            RegularChar = regular,
            BigChar = big,
            BigSpawn = bigSpawn,
        });
        // The spawner is created before the client, which needs the reference, and joins the
        // seat's object after it.
        seat.AddComponent(tips);
        // The station stands apart from the seat: a locked station switches its own object off and disables
        // the client, so a locked seat catches nothing.
        station.DependentComponents.Add(client);
        Engine.CreateObject("Station " + index).AddComponent(station);
        return client;
    }

    /// <summary>
    /// Declares the two parameters that eating sets and the tests read back: EatTimeMod, which
    /// starts at 1, and IdleState, which is 1 while eating and 0 at rest.
    /// </summary>
    private static AnimatorController CharacterController()
    {
        var controller = new AnimatorController("Character")
            .AddParameter("EatTimeMod", AnimatorParameterType.Float, 1f)
            .AddParameter("IdleState", AnimatorParameterType.Int);
        controller.AddLayer().AddState("Idle");
        return controller;
    }

    /// <summary>
    /// Declares the triggers that the emoji controller sets when it shows or hides an emoji.
    /// </summary>
    private static AnimatorController BubbleController()
    {
        var controller = new AnimatorController("Bubble")
            .AddParameter("ShowEmoji", AnimatorParameterType.Trigger)
            .AddParameter("HideEmoji", AnimatorParameterType.Trigger);
        controller.AddLayer().AddState("Idle");
        return controller;
    }
}
