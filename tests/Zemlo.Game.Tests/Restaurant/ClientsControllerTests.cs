/*
 * Tests how the clients controller opens and closes seats as it is activated, upgraded and
 * deactivated, and what it takes from the map's configuration. Each test builds a ClientScene
 * whose openSeats values are the seat counts on successive rungs of the clients ladder. Calling
 * Open gives a running restaurant, while tests that leave it out look at the controller before any
 * seat is open.
 */
using ZEMLO.Common;
using ZEMLO.PopupSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class ClientsControllerTests
{
    private static bool[] Unlocked(ClientScene scene) => scene.Seats.Select(s => s.IsUnlocked).ToArray();

    private static bool[] Activated(ClientScene scene) => scene.Seats.Select(s => s.IsActivated).ToArray();

    [Fact]
    public void Activation_opens_as_many_seats_as_the_clients_ladder_allows_in_list_order()
    {
        // Rung 0 allows two of the three seats, so the last one stays locked until the ladder is
        // upgraded.
        var scene = new ClientScene(seats: 3, openSeats: [2, 3]).Open();

        Assert.Equal(new[] { true, true, false }, Unlocked(scene));
        Assert.Equal(new[] { true, true, false }, Activated(scene));
        Assert.Equal(PopupState.Shown, scene.Seats[1].Station!.CurrentComponentState);
        Assert.Equal(new[] { scene.Seats[0], scene.Seats[1] }, scene.Controller.UnlockedClients);
        Assert.True(scene.Controller.IsActivated);
    }

    [Fact]
    public void A_clients_upgrade_unlocks_the_next_seat_with_its_animation_and_clears_every_recent_count()
    {
        var scene = new ClientScene(seats: 3, openSeats: [2, 3]).Open();
        scene.Feed(0, 100);
        scene.Feed(1, 200);

        // The upgrade alone must reach the controller, as nothing else is called before the seat
        // is checked. Recent counts drop to 0 on every seat, including the two that were just fed,
        // while seat 0 keeps its total of 100.
        Assert.True(scene.ClientsLadder.TryUpgrade());

        var third = scene.Seats[2];
        Assert.True(third.IsUnlocked);
        Assert.True(third.IsActivated);
        // Seats opened by activation are Shown at once, but one opened by an upgrade plays its
        // transition first, so the engine has to run before it reads Shown.
        Assert.Equal(PopupState.InTransitionToShown, third.Station!.CurrentComponentState);
        Assert.All(scene.Seats, s => Assert.Equal(0, s.ProfitRecent));
        Assert.All(scene.Seats, s => Assert.Equal(0, s.EatenPlatesRecent));
        Assert.Equal(100, scene.Seats[0].ProfitTotal);
        scene.Engine.RunFor(1f);
        Assert.Equal(PopupState.Shown, third.Station.CurrentComponentState);
    }

    [Fact]
    public void Deactivation_locks_every_seat_and_stops_following_the_ladder()
    {
        var scene = new ClientScene(seats: 3, openSeats: [2, 3]).Open();

        scene.Controller.AsIActivable.SetActive(false);
        // The ladder itself still upgrades to 3 seats. The seats staying locked afterwards shows
        // that the controller no longer reacts to it.
        Assert.True(scene.ClientsLadder.TryUpgrade());

        Assert.Equal(new[] { false, false, false }, Unlocked(scene));
        Assert.Equal(new[] { false, false, false }, Activated(scene));
        Assert.Empty(scene.Controller.UnlockedClients);
        Assert.False(scene.Controller.IsActivated);
    }

    [Fact]
    public void Summoning_a_big_client_with_no_open_seat_does_nothing()
    {
        var scene = new ClientScene();

        scene.Controller.SpawnBigClient();

        Assert.All(scene.Seats, s => Assert.False(s.IsBecomingBig));
    }

    [Fact]
    public void A_map_configuration_without_a_clients_ladder_is_refused_with_a_clear_error()
    {
        var scene = new ClientScene();
        // Only the Id is set, so ClientsUpgrades is missing and Init must throw instead of leaving
        // seats half set up.
        var config = new LevelConfig { Id = "no-seats" };

        var error = Assert.Throws<ArgumentException>(() => scene.Controller.Init(config));

        Assert.Contains("clients ladder", error.Message);
    }

    [Fact]
    public void Every_seat_takes_the_maps_economy()
    {
        // The scene is not opened, so these values must already be on the seats before activation.
        var scene = new ClientScene(platesForTip: 4, tipSize: 0.25);

        Assert.All(scene.Seats, s => Assert.Equal(2.833f, s.EatingTime));
        Assert.All(scene.Seats, s => Assert.Equal(10f, s.TipsSpawner!.DespawnTimeout));
        Assert.Same(scene.Belt.Spline, scene.Controller.SplineComp);
    }
}
