/*
 * Tests when a client offers a tip, what the tip is worth and what a refusal changes. The tests
 * feed plates to seat 0 of a ClientScene, then read either the offers its ClientTipProbe recorded,
 * refused ones included, or the coin that reached the belt.
 */
namespace ZEMLO.Game.Tests.Restaurant;

public class ClientTipTests
{
    [Fact]
    public void Every_third_finished_plate_offers_a_tip_of_a_tenth_of_its_price()
    {
        var scene = new ClientScene(platesForTip: 3, tipSize: 0.1).Open();
        var tips = ClientScene.TipsOf(scene.Seats[0]);

        var offeredAfter = new List<int>();
        for (int plate = 1; plate <= 6; plate++)
        {
            scene.Feed(0, 50, 55);
            offeredAfter.Add(tips.Offered.Count);
        }

        // The count runs over finished plates, so only plates 3 and 6 add an offer. Each plate
        // costs 50 + 55 = 105, and a tenth of that, 10.5, is cut to 10.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2 }, offeredAfter);
        Assert.Equal(new long[] { 10, 10 }, tips.Offered);
    }

    [Theory]
    [InlineData(105, 10)]
    [InlineData(9, 0)]
    [InlineData(0, 0)]
    public void The_tip_is_the_price_times_the_tip_size_cut_to_whole_coins_and_offered_even_when_zero(long price, long tip)
    {
        var scene = new ClientScene(platesForTip: 1, tipSize: 0.1).Open();
        var tips = ClientScene.TipsOf(scene.Seats[0]);

        // A price of 0 is fed as a plate with no meal prices at all, not as one meal costing 0.
        if (price == 0)
            scene.Feed(0);
        else
            scene.Feed(0, price);

        Assert.Equal(new[] { tip }, tips.Offered);
    }

    [Fact]
    public void A_tip_refused_by_a_full_belt_is_offered_again_after_the_next_plate_at_that_plates_price()
    {
        var scene = new ClientScene(platesForTip: 2, tipSize: 0.1).Open();
        var tips = ClientScene.TipsOf(scene.Seats[0]);
        scene.Feed(0, 100);
        tips.BeltFull = true;
        scene.Feed(0, 200);

        tips.BeltFull = false;
        scene.Feed(0, 300);
        scene.Feed(0, 400);
        scene.Feed(0, 500);

        // Plate 2 offers 20 and is refused, so plate 3 offers again at once, now a tenth of 300.
        // That acceptance restarts the count: plate 4 offers nothing and plate 5 offers 50.
        Assert.Equal(new long[] { 20, 30, 50 }, tips.Offered);
    }

    [Fact]
    public void An_accepted_tip_puts_a_coin_worth_it_on_the_belt()
    {
        var scene = new ClientScene(platesForTip: 1, tipSize: 0.5).Open();

        scene.Feed(0, 100);

        Assert.Equal(1, scene.Pool.CountSpawned(scene.TipCoin));
        var coin = scene.Engine.FindFirstObjectByType<ZEMLO.Scripts.Wasomi.ConveyorTip>()!;
        Assert.Equal(50, coin.HeldCurrencyAmount);
        Assert.Equal(10f, coin.Timeout);
    }
}
