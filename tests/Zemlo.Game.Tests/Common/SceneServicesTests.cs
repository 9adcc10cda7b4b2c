/*
 * Exercises the scene-wide single reference, activation switching, delayed routines, random
 * helpers and the frame rate setting on a small engine. The test framework creates the class anew
 * for each test, so every test starts with its own engine and log sink. The static helpers take no
 * engine argument and work on the one constructed last, so building another engine inside a test
 * redirects every later static call. Time moves only when a test steps the engine.
 */
using ZEMLO.Common;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Game.Tests.Common;

public sealed class SceneServicesTests
{
    public sealed class Keeper : SingleReference<Keeper>
    {
        public int Created;

        /// <summary>
        /// Counts before calling the base hook, so the count doesn't depend on what the base does
        /// with the object.
        /// </summary>
        protected override void OnCreated()
        {
            Created++;
            base.OnCreated();
        }
    }

    /// <summary>
    /// The two hooks are the only places that set IsActivated, so a change of state can't happen
    /// without leaving an entry in Calls.
    /// </summary>
    private sealed class Switch : IActivableComponent
    {
        public readonly List<string> Calls = new();

        public bool IsActivated { get; private set; }

        public IActivableComponent AsIActivable => this;

        public void OnActivate()
        {
            Calls.Add("on");
            IsActivated = true;
        }

        public void OnDeactivate()
        {
            Calls.Add("off");
            IsActivated = false;
        }
    }

    private readonly MemoryLogSink _sink = new();
    private readonly Engine _engine;

    public SceneServicesTests() => _engine = new Engine(new Log(_sink));

    private sealed class Asker : Component
    {
        public Keeper? Found;
        /// <summary>
        /// Stays at -1 when no keeper was found, which keeps that case apart from 0, a keeper found
        /// before its creation hook ran.
        /// </summary>
        public int KeeperCreationsSeen = -1;

        protected override void OnCreated()
        {
            Found = Keeper.Instance;
            KeeperCreationsSeen = Found?.Created ?? -1;
        }
    }

    [Fact]
    public void Instance_is_found_before_its_creation_hook_and_then_stays()
    {
        var root = _engine.CreateObject("Root");
        // The inactive root holds back the creation hooks until both components exist. The asker
        // was added first, so on activation its hook asks for the keeper while the keeper's own
        // hook has yet to run.
        root.SetActive(false);
        var asker = _engine.CreateObject("Asker", root.Transform).AddComponent<Asker>();
        var keeper = _engine.CreateObject("Keeper", root.Transform).AddComponent<Keeper>();

        root.SetActive(true);

        Assert.Same(keeper, asker.Found);
        Assert.Equal(0, asker.KeeperCreationsSeen);
        Assert.Equal(1, keeper.Created);
        Assert.False(keeper.SceneObject.IsDestroyed);
        Assert.Same(keeper, Keeper.Instance);
        Assert.Empty(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_second_manager_warns_with_its_name_and_destroys_itself_at_once()
    {
        var first = _engine.CreateObject("First").AddComponent<Keeper>();
        var second = _engine.CreateObject("Second");
        second.AddComponent<Keeper>();

        // Checked without stepping the engine, so the destruction has to be immediate rather than
        // left to the end of the frame.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Keeper.Instance);
        Assert.Equal(
            new[] { "Second Has been destroyed. Another instance of " + typeof(Keeper).FullName + " already exists" },
            _sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_manager_every_call_logs_and_a_destroyed_one_is_forgotten()
    {
        var keeper = _engine.CreateObject("Keeper").AddComponent<Keeper>();
        Assert.Same(keeper, Keeper.Instance);
        _engine.Destroy(keeper.SceneObject);

        // Asked twice because the error is logged for each failed lookup, not just the first; the
        // two equal messages below depend on it.
        Assert.Null(Keeper.Instance);
        Assert.Null(Keeper.Instance);
        var expected = "An instance of " + typeof(Keeper).FullName + " is needed in the scene, but there is none.";
        Assert.Equal(new[] { expected, expected }, _sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_manager_of_an_older_engine_is_not_handed_out()
    {
        _engine.CreateObject("Old").AddComponent<Keeper>();
        Assert.NotNull(Keeper.Instance);

        // The old keeper is never destroyed. Creating a new engine alone must make the lookup skip
        // it.
        var next = new Engine(new Log(new MemoryLogSink()));
        var fresh = next.CreateObject("New").AddComponent<Keeper>();

        Assert.Same(fresh, Keeper.Instance);
    }

    [Fact]
    public void SetActive_calls_only_on_a_change()
    {
        var target = new Switch();

        // Switching off a fresh switch does nothing, the first true gives "on", the repeated true
        // nothing, and the last false "off".
        target.AsIActivable.SetActive(false);
        target.AsIActivable.SetActive(true);
        target.AsIActivable.SetActive(true);
        target.AsIActivable.SetActive(false);

        Assert.Equal(new[] { "on", "off" }, target.Calls);
    }

    [Fact]
    public void WaitAndDo_with_zero_still_waits_one_resume_and_a_stopped_one_never_acts()
    {
        var host = _engine.CreateObject("Host").AddComponent<Keeper>();
        int fired = 0, dropped = 0;

        host.StartRoutine(HelperMethods.WaitAndDo(0f, () => fired++));
        var stopped = host.StartRoutine(HelperMethods.WaitAndDo(0.5f, () => dropped++));
        Assert.Equal(0, fired);
        _engine.Step();
        Assert.Equal(1, fired);

        host.StopRoutine(stopped);
        // One second is well past the 0.5 s delay, so the stopped routine would have acted by now
        // if it were still running.
        _engine.RunFor(1f);
        Assert.Equal(0, dropped);
        // A null action is accepted; the test passes as long as the step doesn't throw.
        host.StartRoutine(HelperMethods.WaitAndDo(0f, null));
        _engine.Step();
    }

    [Fact]
    public void WaitUpdateAndDo_acts_at_the_next_physics_step()
    {
        var host = _engine.CreateObject("Host").AddComponent<Keeper>();
        int fired = 0;

        host.StartRoutine(HelperMethods.WaitUpdateAndDo(() => fired++));
        _engine.Step(0.01f); // no physics step fits yet
        Assert.Equal(0, fired);
        _engine.Step(0.01f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Random_picks_cover_every_item_and_reorder_at_each_enumeration()
    {
        var items = new[] { 1, 2, 3 };

        // Asking for five out of three gives all three, each once, without an error or repeats.
        var picked = HelperMethods.PickRandom(items, 5).ToList();
        Assert.Equal(items, picked.Order());

        var shuffled = HelperMethods.Shuffle(Enumerable.Range(0, 20));
        // The shuffle is lazy, so each join enumerates it again and draws a new order. Calling
        // ToList on it first would freeze one order and fail the test.
        var orders = Enumerable.Range(0, 5).Select(_ => string.Join(",", shuffled)).ToHashSet();
        Assert.True(orders.Count > 1);
        Assert.Contains(HelperMethods.PickRandom(items), items);
        Assert.Throws<InvalidOperationException>(() => HelperMethods.PickRandom(Array.Empty<int>()));
    }

    [Fact]
    public void Shuffles_repeat_under_the_same_seed()
    {
        string Run(int seed)
        {
            // Constructing the engine is what reseeds the random source; the object itself isn't
            // needed.
            _ = new Engine(seed: seed);
            return string.Join(",", HelperMethods.Shuffle(Enumerable.Range(0, 10)));
        }

        Assert.Equal(Run(7), Run(7));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void A_single_pick_is_the_first_of_the_shuffle_and_draws_as_much_under_the_same_seed(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        for (int seed = 0; seed < 50; seed++)
        {
            var shuffling = new Engine(seed: seed);
            int first = HelperMethods.Shuffle(list).First();
            // The next random value shows how far the generator has advanced. If picking took more
            // or fewer draws than the shuffle, the chosen item could still match, but later random
            // results under the same seed would shift.
            float shuffleNext = shuffling.Random.Value;

            var picking = new Engine(seed: seed);
            Assert.Equal(first, HelperMethods.PickRandom(list));
            Assert.Equal(shuffleNext, picking.Random.Value);

            // Any sequence, not only a list, picks the same.
            var again = new Engine(seed: seed);
            // Select hides the list behind a plain sequence, so a shortcut for lists can't be what
            // makes the results agree.
            Assert.Equal(first, HelperMethods.PickRandom(list.Select(x => x)));
            Assert.Equal(shuffleNext, again.Random.Value);
        }
    }

    [Fact]
    public void SetVsync0_60FPS_switches_sync_off_and_aims_at_sixty()
    {
        HelperMethods.SetVsync0_60FPS();

        Assert.Equal(0, _engine.Application.VSyncCount);
        Assert.Equal(60, _engine.Application.TargetFrameRate);
    }
}
