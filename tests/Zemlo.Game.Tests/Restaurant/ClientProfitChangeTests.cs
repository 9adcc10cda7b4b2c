/*
 * Checks that a seat raises OnProfitChange for each change of its profit, after the new total is
 * in place. The listener records ProfitTotal on each call, so the list shows both how often and
 * with what value the event came.
 */
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public class ClientProfitChangeTests
{
    // What the seat's profit reads each time it reports a change.
    private static List<long> Watch(Client seat)
    {
        var seen = new List<long>();
        seat.OnProfitChange.AddListener(() => seen.Add(seat.ProfitTotal));
        return seen;
    }

    [Fact]
    public void A_seat_reports_every_meal_it_pays_the_big_plate_and_the_reset_of_a_new_setup()
    {
        var scene = new ClientScene(platesForTip: 1).Open();
        var seat = scene.Seats[0];
        var seen = Watch(seat);
        scene.Serve(0, 100, 200, 300);
        double caught = scene.StepUntilCaught(0);
        // Five seconds in, two meals are paid: 100, then 100 + 200 = 300. Turning big adds the
        // whole plate of 600, which makes 900, and Init reports the reset to 0.
        scene.StepWhile(() => scene.Now - caught < 5, 6);
        Assert.Equal(new long[] { 100, 300 }, seen);

        seat.BecomeBig(15f);
        Assert.Equal(new long[] { 100, 300, 900 }, seen);

        seat.Init(10f, 1, 0.1, 5f);
        Assert.Equal(new long[] { 100, 300, 900, 0 }, seen);
    }
}
