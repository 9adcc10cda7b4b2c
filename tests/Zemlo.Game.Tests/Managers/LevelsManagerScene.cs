using ZEMLO.Game.Tests.Restaurant;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Storage;
using ZEMLO.PopupSystem;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Managers;

/// <summary>A tutorial popup that notes when it is shown and hidden (game time) and plays nothing.</summary>
internal sealed class TutorialProbe : UIPopup
{
    public List<double> Shows { get; } = new();
    public List<double> Hides { get; } = new();

    public override void Show(bool isInstant) => Shows.Add(Engine.Time.TimeAsDouble);

    public override void Hide(bool isInstant) => Hides.Add(Engine.Time.TimeAsDouble);
}

/// <summary>
/// The main scene's game flow over probe maps: four maps of <see cref="LevelScene"/>, the bought-maps ladder
/// (prices 0, 500, 5000, 50000), the session with its statistics, the tutorial probe and the levels manager.
/// A store may carry saved records from an earlier run.
/// </summary>
internal sealed class LevelsManagerScene
{
    public static readonly long[] MapPrices = [0, 500, 5000, 50000];

    public LevelsManagerScene(MemoryKeyValueStore? store = null, int maps = 4, int placeholders = 0, long? targetSpent = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Maps = new LevelScene(maps, Store, targetSpent: targetSpent);
        for (int i = 0; i < placeholders; i++)
            Maps.AddPlaceholder();
        MapsLadder = Maps.Economy.Ladder("maps", Coins, [0, 1, 2, 3], MapPrices);
        Stats = Maps.Economy.Enable(new StatsSSO { Id = "stats", _saveKey = "stats" });
        Game = Engine.CreateObject("GameManager").AddComponent<GameManager>();
        Game.Stats = Stats;
        Game.Currency = Coins;
        Tutorial = Engine.CreateObject("Tap tutorial").AddComponent(new TutorialProbe { TweenPrefab = PopupTweenTemplate.Pop("tutorial") });
        Tutorial.Hides.Clear(); // the popup hides itself at creation
        Manager = Engine.CreateObject("LevelsManager").AddComponent(new LevelsManager
        {
            Levels = Maps.Levels,
            LevelsSo = MapsLadder,
            TapTutorPopup = Tutorial,
            Session = Game,
        });
        Manager.OnSumoReady.AddListener(ready => SumoReady.Add((Engine.Time.TimeAsDouble, ready)));
        Manager.OnLevelChange.AddListener(() => LevelChanges++);
    }

    public MemoryKeyValueStore Store { get; }
    public LevelScene Maps { get; }
    public Engine Engine => Maps.Engine;
    public ZEMLO.CurrencySystem.CurrencySSO Coins => Maps.Coins;
    public IntUSO MapsLadder { get; }
    public StatsSSO Stats { get; }
    public GameManager Game { get; }
    public TutorialProbe Tutorial { get; }
    public LevelsManager Manager { get; }
    public List<Level> Levels => Maps.Levels;
    public List<(double Time, bool Ready)> SumoReady { get; } = new();
    public int LevelChanges { get; set; }
    public double Now => Engine.Time.TimeAsDouble;

    /// <summary>Runs the first frame: the session starts and the manager selects its map at the end of it.</summary>
    public LevelsManagerScene Start()
    {
        Engine.Step();
        return this;
    }

    /// <summary>The game time of the last "ready" report with the given value; fails when there is none.</summary>
    public double LastReport(bool ready) => SumoReady.Last(r => r.Ready == ready).Time;

    /// <summary>Bought flags of the maps as a string, "B" bought and "-" for sale.</summary>
    public string Bought => string.Concat(Levels.Select(l => l.IsPurchased ? 'B' : '-'));
}
