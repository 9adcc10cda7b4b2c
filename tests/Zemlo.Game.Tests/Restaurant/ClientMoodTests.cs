/*
 * Checks when an idle client counts as hungry and how its sad emoji comes and goes. The idle time
 * is read from the scene's manual clock, which stepping the engine does not move, so a test sets
 * it exactly with Advance.
 */
namespace ZEMLO.Game.Tests.Restaurant;

public class ClientMoodTests
{
    private static int SadOn(ZEMLO.Wasomi.Client seat) => seat.Emoji!.SadEmojis.Count(o => o.ActiveSelf);

    /// <summary>
    /// Idle time counts in full, not by its seconds part: 61 s is 1 min 1 s and still passes a
    /// limit of 3. Fractions are dropped, so 2.9 s counts as 2.
    /// </summary>
    [Theory]
    [InlineData(61, 3, true)]
    [InlineData(65, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(2.9, 3, false)]
    [InlineData(125, 70, true)]
    [InlineData(59, 70, false)]
    public void A_client_is_ready_to_be_sad_after_the_whole_seconds_it_has_been_idle(double idle, int sec, bool ready)
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];
        // An empty plate is enough to start the idle time.
        scene.Feed(0);
        scene.Clock.Advance(idle);

        Assert.Equal(ready, seat.IsReadyToBeSad(sec));
    }

    [Fact]
    public void A_client_that_never_ate_is_ready_to_be_sad()
    {
        var scene = new ClientScene().Open();

        Assert.True(scene.Seats[0].IsReadyToBeSad(3600));
    }

    [Fact]
    public void A_busy_or_big_client_is_never_sad()
    {
        var scene = new ClientScene().Open();
        scene.Serve(0, 100);
        scene.StepUntilCaught(0);
        scene.Clock.Advance(100);
        Assert.False(scene.Seats[0].IsReadyToBeSad(3));

        scene.Seats[1].BecomeBig(15f);
        Assert.False(scene.Seats[1].IsReadyToBeSad(3));
    }

    [Fact]
    public void A_hungry_client_shows_one_sad_emoji_and_a_catch_hides_it()
    {
        var scene = new ClientScene().Open();
        var seat = scene.Seats[0];

        seat.ShowSadIfHungry(10);
        seat.ShowSadIfHungry(10);
        Assert.Equal(1, SadOn(seat));

        scene.Serve(0, 100);
        scene.StepUntilCaught(0);
        Assert.Equal(0, SadOn(seat));
        // Even a limit of zero shows nothing here, because the seat is busy with the plate.
        seat.ShowSadIfHungry(0);
        Assert.Equal(0, SadOn(seat));
    }
}
