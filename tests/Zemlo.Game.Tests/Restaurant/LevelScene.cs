/*
 * Builds a small world for testing maps: an engine, an economy with one shared currency and any
 * number of maps, optionally joined by a selection controller. Each map gets its own ladders and
 * configuration, and its belt, chefs and clients are probes that write to one call log per map.
 * Tests drive the maps through Levels, then check the coins, the cameras and the order of entries
 * in Calls. All maps pay into the same Coins, so a test about one map's income must keep the
 * others from earning.
 */
using ZEMLO.Common;
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

/// <summary>
/// Maps side by side in one engine, each with its own configuration, camera and probe belt, chefs and clients,
/// under one selection controller. Every map's counted ladders cost 1000 in all, 250 of it at rung 0, so a fresh
/// map's passive income is a quarter of its maximum (<see cref="MAX_PASSIVE_INCOME"/>: 12 a second). With a
/// target, the next map waits until that much is spent on a map.
/// </summary>
internal sealed class LevelScene
{
    public const long MAX_PASSIVE_INCOME = 48;
    /// <summary>
    /// Buying this rung raises a fresh map from 250 to 350 of 1000, and 0.35 * 48 = 16.8 is paid as
    /// 16 a second.
    /// </summary>
    public const long SPEED_PRICE = 100;

    public LevelScene(int maps = 3, IKeyValueStore? store = null, bool withSelection = true, long? targetSpent = null)
    {
        // Has to come before the loop below, because BuildMap reads it when it fills in the lock
        // and the target. The economy, engine and coins are needed there too.
        _targetSpent = targetSpent;
        Economy = new Economy(store);
        Engine = new Engine(new Log(Sink), seed: 3);
        Coins = Economy.Enable(new CurrencySSO { Id = "coins", _saveKey = "coins" });
        for (int i = 0; i < maps; i++)
            Levels.Add(BuildMap(i));
        // The controller is handed the Levels list itself, after the maps are in it. Without a
        // selection controller the maps are left unlinked.
        if (withSelection)
            Selection = Engine.CreateObject("Selection").AddComponent(new SelectionController { Selectables = Levels });
    }

    private readonly long? _targetSpent;

    public MemoryLogSink Sink { get; } = new();
    public Economy Economy { get; }
    public Engine Engine { get; }
    public CurrencySSO Coins { get; }
    public List<Level> Levels { get; } = new();
    /// <summary>
    /// One log per built map, at the same index as the map in Levels. A placeholder adds no log,
    /// but it always comes after the built maps, so their indices still match.
    /// </summary>
    public List<List<string>> Calls { get; } = new();
    public SelectionController? Selection { get; }

    public LevelConfig Config(int map) => Levels[map].Config!;

    public VirtualCamera Camera(int map) => Levels[map].Camera!;

    public LevelBeltProbe Belt(int map) => (LevelBeltProbe)Levels[map].Conveyor!;

    public LevelClientsProbe Clients(int map) => (LevelClientsProbe)Levels[map].Clients!;

    /// <summary>A map with no configuration, as a placeholder of content still to come.</summary>
    public Level AddPlaceholder()
    {
        // There is no Config, belt, chefs or clients on this map, so Config, Belt and Clients
        // return null for its index in spite of their non-null types.
        var obj = Engine.CreateObject("Placeholder map");
        var camera = Engine.CreateObject("Placeholder camera", obj.Transform).AddComponent<VirtualCamera>();
        var level = obj.AddComponent(new Level { Camera = camera });
        Levels.Add(level);
        return level;
    }

    private Level BuildMap(int index)
    {
        string id = "map" + index;
        // The three probes of a map share this list, which is what lets a test check order across
        // them, such as the belt before the chefs.
        var calls = new List<string>();
        Calls.Add(calls);
        // Rung 0 already costs 250, the only counted price a fresh map has bought. The next rungs
        // add 100 for speed, 150 for chefs, 200 for clients and 150 for each of two meals, 1000 in
        // all.
        var speed = Economy.FloatLadder(id + ".speed", Coins, [1f, 2f], [250, SPEED_PRICE]);
        var size = Economy.Ladder(id + ".size", Coins, [0, 1], [0, 0]);
        var chefs = Economy.Ladder(id + ".chefs", Coins, [1, 2], [0, 150]);
        var clients = Economy.Ladder(id + ".clients", Coins, [2, 3], [0, 200]);
        var meals = Economy.Ladder(id + ".meal0", Coins, [0, 1], [0, 150]);
        var meals2 = Economy.Ladder(id + ".meal1", Coins, [0, 1], [0, 150]);
        // The lock is on only when the scene was given a target; otherwise the target is 0 and
        // spending is not needed to open the next map.
        var config = Economy.Enable(new LevelConfig
        {
            Id = id,
            MainCurrency = Coins,
            MaxPassiveIncome = MAX_PASSIVE_INCOME,
            NextLevelLockOnSpent = _targetSpent is not null,
            TargetSpentCurrency = _targetSpent ?? 0,
            SpeedUpgrades = speed,
            SizeUpgrades = size,
            ChefsUpgrades = chefs,
            ClientsUpgrades = clients,
            ChefSets =
            [
                new ChefSet { Sets = [new MealConfig { Name = "nigiri", Price = 5 }], Size = 2, Upgrades = meals },
                new ChefSet { Sets = [new MealConfig { Name = "maki", Price = 7 }], Size = 2, Upgrades = meals2 },
            ],
        });
        var obj = Engine.CreateObject("Map " + index);
        var camera = Engine.CreateObject("Camera " + index, obj.Transform).AddComponent<VirtualCamera>();
        var belt = Engine.CreateObject("Belt " + index, obj.Transform).AddComponent(new LevelBeltProbe(calls));
        var chefsController = Engine.CreateObject("Chefs " + index, obj.Transform).AddComponent(new LevelChefsProbe(calls));
        var clientsController = Engine.CreateObject("Clients " + index, obj.Transform).AddComponent(new LevelClientsProbe(calls));
        return obj.AddComponent(new Level
        {
            Config = config,
            Camera = camera,
            Conveyor = belt,
            Chefs = chefsController,
            Clients = clientsController,
        });
    }
}
