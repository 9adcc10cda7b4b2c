/*
 * Plays a one-map scene through its seat upgrades and then its belt upgrades, measuring where the
 * clients stand after each purchase. MapsAndSizes supplies a map and the number of belt upgrades
 * forced before the seats are opened. The theory does the buying and lets the engine run a second
 * after a purchase, so that the scene can follow. AssertStandFree changes nothing: it reads the
 * current clients, counter and belt, flattened to X and Z, so height plays no part.
 */
using System.Numerics;
using ZEMLO.Content.Scenes;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>Every open seat of every map stands free, whatever the number of seats and the belt's size, in either order of buying.</summary>
public class SeatPlacementTests
{
    /// <summary>
    /// The size is a count of forced upgrades: a map with Sizes of 3 gives 0, 1 and 2, where 0 is
    /// the belt as it starts.
    /// </summary>
    public static TheoryData<int, int> MapsAndSizes()
    {
        var data = new TheoryData<int, int>();
        for (int map = 0; map < MapLayout.Maps.Count; map++)
            for (int size = 0; size < MapLayout.Of(map).Sizes; size++)
                data.Add(map, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(MapsAndSizes))]
    public void Every_client_stands_clear_of_the_others_the_counter_and_the_belt_at_every_seat_count(int map, int size)
    {
        var s = new OneMapScene(map);
        var config = s.Config;
        s.Engine.RunFor(1f);
        for (int i = 0; i < size; i++)
            config.SizeUpgrades!.ForceUpgrade();
        s.Engine.RunFor(1f);

        // The seats one by one on a belt of this size (the last ones only through the developer panel on the smallest).
        while (true)
        {
            // Checking before the exit test covers both the starting seats and the last one
            // opened.
            AssertStandFree(s, map, $"size {size}");
            if (!config.ClientsUpgrades!.NextUpgradeExists)
                break;
            config.ClientsUpgrades.ForceUpgrade();
            s.Engine.RunFor(1f);
        }
        // Then the belt grows under seats placed for a smaller one.
        while (config.SizeUpgrades!.NextUpgradeExists)
        {
            config.SizeUpgrades.ForceUpgrade();
            s.Engine.RunFor(1f);
            AssertStandFree(s, map, $"grown from size {size} to {config.SizeUpgrades.UpgradeLevel}");
        }
    }

    private static void AssertStandFree(OneMapScene s, int map, string when)
    {
        var layout = MapLayout.Of(map);
        var clients = s.Level.Clients!.UnlockedClients;
        // Without this count, a scene with too few clients could pass, since the loops below would
        // have less to compare.
        Assert.Equal(s.Config.ClientsUpgrades!.CurrentValue, clients.Count);
        float radius = MapLayout.CLIENT_WIDTH / 2f;
        var counter = layout.CounterSize / 2f;
        var belt = s.Level.Conveyor!.Spline;
        for (int i = 0; i < clients.Count; i++)
        {
            var at = Flat(clients[i].Transform.Position);
            string who = $"map {map}, {when}, {clients.Count} seats: client {i + 1} at ({at.X:0.00}, {at.Y:0.00})";
            for (int j = i + 1; j < clients.Count; j++)
            {
                float apart = Vector2.Distance(at, Flat(clients[j].Transform.Position));
                Assert.True(apart >= MapLayout.CLIENT_WIDTH, $"{who} is {apart:0.00} from client {j + 1}");
            }
            // Distance from the client to a rectangle centred on the origin. With half sides 2 and
            // 1, a client at (3, 0.5) gives (1, 0), so 1; a client inside gives 0 and fails.
            var outside = Vector2.Max(Vector2.Abs(at) - new Vector2(counter.X, counter.Z), Vector2.Zero);
            Assert.True(outside.Length() >= radius, $"{who} stands on the counter");
            float nearest = float.MaxValue;
            // The belt is sampled at 0, 0.0025 and so on up to 0.9975. The divisor must stay a
            // double, as whole-number division would give 0 each time.
            for (int k = 0; k < 400; k++)
                nearest = MathF.Min(nearest, Vector2.Distance(at, Flat(belt.EvaluatePosition(k / 400.0))));
            Assert.True(nearest >= MapLayout.BELT_WIDTH / 2f + radius, $"{who} stands {nearest:0.00} from the belt's middle");
        }
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
