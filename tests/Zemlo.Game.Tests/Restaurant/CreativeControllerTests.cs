/*
 * Tests the demo controller: its automatic tapping, its camera shots and the sad emojis it shows
 * over hungry clients. The tapping and emoji tests use Fixture, which puts a ClientScene's seats
 * on a map owned by a levels manager that records tap times. The camera test needs no restaurant
 * and builds its own engine. Game time moves only when a test runs or steps the engine, so every
 * interval here is measured in engine time, not wall time.
 */
using ZEMLO.Game.Tests.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Rendering;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class CreativeControllerTests
{
    /// <summary>A levels manager that notes the time of every tap it is given instead of passing it on.</summary>
    private sealed class TapCountingLevelsManager : LevelsManager
    {
        public List<double> Taps { get; } = new();

        public override void OnTap() => Taps.Add(Time.TimeAsDouble);
    }

    /// <summary>The seats of <see cref="ClientScene"/> on a map of a levels manager, and the demo controller.</summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            // A single rung of 3 opens the seats, so seats 0, 1 and 2 are all hungry and able to
            // turn sad until one is served.
            Clients = new ClientScene(openSeats: [3]).Open();
            var economy = new Economy();
            var map = Engine.CreateObject("Map").AddComponent(new Level { Clients = Clients.Controller });
            Manager = Engine.CreateObject("LevelsManager").AddComponent(new TapCountingLevelsManager
            {
                Levels = [map],
                LevelsSo = economy.Ladder("maps", economy.Currency(), [0], [0]),
            });
            Demo = Engine.CreateObject("Demo").AddComponent<CreativeController>();
            // Past the first frame, and past the seats' unlock pops.
            Engine.RunFor(1f);
        }

        public ClientScene Clients { get; }
        public Engine Engine => Clients.Engine;
        public TapCountingLevelsManager Manager { get; }
        public CreativeController Demo { get; }
        public double Now => Engine.Time.TimeAsDouble;

        /// <summary>Seats whose sad emoji is on; every bubble is cleared first by <see cref="ShowOne"/>.</summary>
        public int[] SadSeats() => Enumerable.Range(0, Clients.Seats.Count)
            .Where(i => Clients.Seats[i].Emoji!.SadEmojis.Any(o => o.ActiveSelf))
            .ToArray();

        /// <summary>Clears every bubble, runs one <see cref="CreativeController.ShowOne"/> and returns the seats it made sad.</summary>
        public int[] ShowOne()
        {
            foreach (var seat in Clients.Seats)
                seat.Emoji!.HideEmoji();
            Demo.ShowOne();
            return SadSeats();
        }
    }

    [Fact]
    public void A_timed_run_taps_every_interval_and_stops_after_its_time()
    {
        var f = new Fixture();
        double start = f.Now;

        f.Demo.StartTapingTimed();
        f.Engine.RunFor(8f);

        // Taps come every 0.3 s and the run ends after 5 s, so the last tap is number 16, at 4.8
        // s; number 17 would fall at 5.1 s. Running for 8 s leaves room for a late tap to show up.
        Assert.Equal(16, f.Manager.Taps.Count);
        // The first tap waits a full interval, hence i + 1. Times are compared at one decimal
        // because taps land on frames, not exactly on multiples of 0.3 s.
        for (int i = 0; i < f.Manager.Taps.Count; i++)
            Assert.Equal(0.3 * (i + 1), f.Manager.Taps[i] - start, 1);
        Assert.False(f.Demo.IsTapping);
    }

    [Fact]
    public void Starting_again_restarts_the_rhythm_and_the_earlier_timed_stop_still_ends_the_run()
    {
        var f = new Fixture();
        double start = f.Now;
        f.Demo.StartTapingTimed();
        f.Engine.RunFor(3.1f); // taps at 0.3 .. 3.0

        // The restart comes 3.1 s in. Had the old rhythm gone on, a tap would come at 3.3 s,
        // inside the next 0.25 s; the count staying at 10 rules that out. The new rhythm's first
        // tap is due at 3.4 s, which the further 0.1 s covers.
        f.Demo.StartTaping();
        double restart = f.Now;
        f.Engine.RunFor(0.25f);
        Assert.Equal(10, f.Manager.Taps.Count);
        f.Engine.RunFor(0.1f);
        Assert.Equal(11, f.Manager.Taps.Count);
        Assert.Equal(restart + 0.3, f.Manager.Taps[^1], 1);

        f.Engine.RunFor(5f);
        Assert.False(f.Demo.IsTapping);
        // The stop set by the first timed start still applies at 5 s from that start, although the
        // restart came later and was itself untimed. The small tolerance absorbs rounding in the
        // summed frame times.
        Assert.All(f.Manager.Taps, t => Assert.True(t - start <= 5.0 + 1e-6, $"a tap at {t - start} s"));
    }

    [Fact]
    public void Stopping_before_any_start_only_clears_the_flag()
    {
        var f = new Fixture();

        f.Demo.StopTaping();
        f.Engine.RunFor(1f);

        Assert.False(f.Demo.IsTapping);
        Assert.Empty(f.Manager.Taps);
        // An early stop must also be quiet: no warning may reach the scene's log.
        Assert.Empty(f.Clients.Belt.Sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_shots_outrank_the_maps_camera_and_only_the_chef_shot_hides_the_particles()
    {
        var engine = new Engine();
        var main = engine.CreateObject("Main camera").AddComponent<Camera>();
        // One layer is removed beforehand so the test can tell a change of the particles bit from
        // a reset of the whole mask.
        main.CullingMask = Layers.EVERYTHING & ~Layers.MaskOf(Layers.PICKUPS);
        var mapCamera = engine.CreateObject("Map camera").AddComponent<VirtualCamera>();
        // The map's camera starts at the priority of a selected map, so a shot goes live only if
        // its own priority of 1000 beats it.
        mapCamera.Priority = Level.SELECTED_CAMERA_PRIORITY;
        VirtualCamera Shot(string name) => engine.CreateObject(name).AddComponent<VirtualCamera>();
        var demo = engine.CreateObject("Demo").AddComponent(new CreativeController
        {
            DefaultCamera = Shot("Default"),
            ChefCamera = Shot("Chefs"),
            ClientCamera = Shot("Clients"),
        });
        int[] Priorities() => [demo.DefaultCamera!.Priority, demo.ChefCamera!.Priority, demo.ClientCamera!.Priority];

        demo.Chef();
        // The engine is stepped before IsLive and the layer mask are read, so the change of shot
        // has had a frame to take effect.
        engine.Step();
        Assert.Equal([0, 1000, 0], Priorities());
        Assert.True(demo.ChefCamera!.IsLive);
        Assert.False(main.IsLayerVisible(Layers.PARTICLES));

        demo.Default();
        engine.Step();
        Assert.Equal([1000, 0, 0], Priorities());
        Assert.True(demo.DefaultCamera!.IsLive);
        Assert.True(main.IsLayerVisible(Layers.PARTICLES));

        demo.Client();
        Assert.Equal([0, 0, 1000], Priorities());
        Assert.True(main.IsLayerVisible(Layers.PARTICLES));
        // The other layers of the mask are left as they were.
        Assert.False(main.IsLayerVisible(Layers.PICKUPS));
        Assert.True(main.IsLayerVisible(Layers.DEFAULT));
    }

    [Fact]
    public void ShowAll_saddens_every_hungry_client_at_once()
    {
        var f = new Fixture();

        f.Demo.ShowAll();

        // Unlike ShowOne, a single call reaches all three seats and needs no queue to be walked.
        Assert.Equal([0, 1, 2], f.SadSeats());
    }

    [Fact]
    public void ShowOne_walks_the_hungry_clients_in_seat_order_and_shows_no_one_twice_within_two_seconds()
    {
        var f = new Fixture();

        Assert.Equal([0], f.ShowOne());
        Assert.Equal([1], f.ShowOne());
        Assert.Equal([2], f.ShowOne());
        // All three are now used up and the queue is empty, but only one of the two seconds has
        // passed since they were shown.
        f.Engine.RunFor(1f);
        // The queue is built again with all three; the first was shown a second ago.
        Assert.Empty(f.ShowOne());
        // The rebuilt queue held three and the call used up seat 0 without showing it, which
        // leaves seats 1 and 2 waiting.
        Assert.Equal(2, f.Demo.SadClients.Count);

        // This brings the total to 2.1 s since the three were shown, so the list of recently shown
        // clients has emptied. Seat 1 is next because seat 0 already lost its turn in this queue.
        f.Engine.RunFor(1.1f);
        Assert.Empty(f.Demo.AlreadySadClients);
        Assert.Equal([1], f.ShowOne());
    }

    [Fact]
    public void A_queued_client_that_has_eaten_since_is_used_up_without_showing()
    {
        var f = new Fixture();
        Assert.Equal([0], f.ShowOne());

        // Seat 1 was queued as hungry by the first call. Catching a plate afterwards makes that
        // entry stale, so its turn passes without an emoji, yet it still counts as recently shown
        // and the next call moves on to seat 2.
        f.Clients.Serve(1, 100);
        f.Clients.StepUntilCaught(1);
        var eating = f.Clients.Seats[1];

        Assert.Empty(f.ShowOne());
        Assert.Contains(eating, f.Demo.AlreadySadClients);
        Assert.Equal([2], f.ShowOne());
    }
}
