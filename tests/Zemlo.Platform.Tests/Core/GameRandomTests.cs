/*
 * Compares sequences of draws to show that a seeded source is repeatable and that streams split
 * from it depend only on the seed and the stream number. Equal arrays mean equal generator state.
 */
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Core;

public class GameRandomTests
{
    /// <summary>
    /// Drawing advances the source by 16 values. With a million possible results per draw, two
    /// different sequences matching by chance is practically ruled out.
    /// </summary>
    private static int[] Draws(GameRandom random) => Enumerable.Range(0, 16).Select(_ => random.Range(0, 1_000_000)).ToArray();

    [Fact]
    public void A_seed_repeats_its_sequence_and_another_seed_gives_another()
    {
        Assert.Equal(Draws(new GameRandom(7)), Draws(new GameRandom(7)));
        Assert.NotEqual(Draws(new GameRandom(7)), Draws(new GameRandom(8)));
        var reseeded = new GameRandom(1);
        reseeded.Range(0, 10);
        reseeded.Reseed(7);
        Assert.Equal(7, reseeded.Seed);
        Assert.Equal(Draws(new GameRandom(7)), Draws(reseeded));
    }

    /// <summary>
    /// Swapping 1 and 2 catches a split that merely adds seed and stream, as both sums are 3. The
    /// zero row checks that the stream number still counts when the seed is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2)]
    [InlineData(1, 1, 2, 1)]
    [InlineData(0, 0, 0, 1)]
    public void A_split_stream_follows_the_seed_and_its_number(int seedA, int streamA, int seedB, int streamB)
    {
        Assert.Equal(Draws(new GameRandom(seedA).Split(streamA)), Draws(new GameRandom(seedA).Split(streamA)));
        Assert.NotEqual(Draws(new GameRandom(seedA).Split(streamA)), Draws(new GameRandom(seedB).Split(streamB)));
    }

    [Fact]
    public void A_split_stream_neither_draws_from_its_source_nor_moves_when_the_source_draws_more()
    {
        var quiet = new GameRandom(5);
        var busy = new GameRandom(5);
        var fromQuiet = quiet.Split(3);
        Draws(busy);
        var fromBusy = busy.Split(3);

        Assert.Equal(Draws(fromQuiet), Draws(fromBusy));
        // The split must have left its source untouched, so it still yields the sequence of a
        // fresh source with seed 5.
        Assert.Equal(Draws(new GameRandom(5)), Draws(quiet));
    }

    [Fact]
    public void An_unseeded_source_splits_into_unseeded_streams()
    {
        Assert.Null(new GameRandom().Split(1).Seed);
    }
}
