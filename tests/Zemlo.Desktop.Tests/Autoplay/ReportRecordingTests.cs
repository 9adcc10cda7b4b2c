/*
 * Feeds made-up seconds to the two keepers of a run's samples and checks what they hold
 * afterwards. SampleBuckets has a fixed capacity and doubles its width when a run outgrows it, so
 * the tests compare totals, borders and extremes with the samples that went in. EconomyCsvWriter
 * writes a line per sample and must be disposed before its file is read or its failure is judged.
 */
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Autoplay;

namespace ZEMLO.Desktop.Tests.Autoplay;

/// <summary>What a report keeps of a run's seconds: economy.csv written as they come, and buckets of fixed number.</summary>
public class ReportRecordingTests
{
    // Second s: a balance that climbs and falls back every ten seconds, meals of s % 7, a tip every fifth second.
    private static EconomySample Sample(long s) =>
        new(s, 1000 + s % 10 * 100 - (s % 97 == 0 ? 900 : 0), s % 7, s % 5 == 0 ? 3 : 0, 1, 0, s % 11 == 0 ? 50 : 0, s % 11 == 0 ? 1 : 0);

    /// <summary>
    /// The width doubles until the run fits. 1,000,000 s in 8 buckets need at least 125,000 s each,
    /// so 1 grows to 131,072. Thirty days are 43,200 minutes, over 21 times 2048, so 60 grows by 32
    /// to 1920.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 5, 1)]          // shorter than the buckets: one bucket per second
    [InlineData(1, 8, 8, 1)]
    [InlineData(1, 8, 9, 2)]          // one second more doubles the width
    [InlineData(1, 8, 1_000_000, 131_072)]
    [InlineData(60, 2048, 16 * 3600, 60)]  // sixteen hours keep a bucket per minute
    [InlineData(60, 2048, 30 * 86_400, 1920)]
    public void Buckets_stay_as_many_as_their_capacity_however_long_the_run_and_lose_no_coin(long width, int capacity, long seconds, long widthAfter)
    {
        var buckets = new SampleBuckets(width, capacity);
        long income = 0, spent = 0, purchases = 0;
        for (long s = 0; s < seconds; s++)
        {
            var sample = Sample(s);
            buckets.Add(sample);
            income += sample.Income;
            spent += sample.Spent;
            purchases += sample.Purchases;
        }

        Assert.Equal(widthAfter, buckets.Width);
        Assert.InRange(buckets.Count, 1, capacity);
        // Seconds count from 0, so the last one is one less than their number.
        Assert.Equal(seconds - 1, buckets.LastSecond);
        long income2 = 0, spent2 = 0, purchases2 = 0, samples = 0;
        for (int i = 0; i < buckets.Count; i++)
        {
            ref readonly var b = ref buckets[i];
            income2 += b.Income;
            spent2 += b.Spent;
            purchases2 += b.Purchases;
            samples += b.Samples;
            // Each bucket holds exactly its own seconds.
            Assert.Equal(buckets.StartOf(i), b.FirstSecond);
            // The last bucket may be only partly filled. Nine seconds at width 2 put second 8
            // alone in the bucket from 8, which ends at min(9, 10) - 1 = 8.
            Assert.Equal(Math.Min(seconds, buckets.StartOf(i) + buckets.Width) - 1, b.LastSecond);
        }
        // Comparing the sample count with the seconds also catches a sample that was dropped or
        // counted twice in a merge.
        Assert.Equal((income, spent, purchases, seconds), (income2, spent2, purchases2, samples));
    }

    [Fact]
    public void A_merged_bucket_keeps_the_first_lowest_highest_and_last_balance_with_their_seconds()
    {
        // Eight seconds in two buckets force the width from 1 to 2 to 4, so both buckets checked
        // below have been through merges or follow them.
        var buckets = new SampleBuckets(1, 2);
        long[] balances = [50, 80, 10, 200, 90, 60, 300, 40];
        for (int s = 0; s < balances.Length; s++)
            buckets.Add(new EconomySample(s, balances[s], 0, 0, 0, 0, 0, 0));

        Assert.Equal(4, buckets.Width);
        ref readonly var early = ref buckets[0];
        // Seconds 0 to 3 hold 50, 80, 10, 200: the lowest is at second 2, and the highest is also
        // the last.
        Assert.Equal((0L, 50L, 2L, 10L, 3L, 200L, 3L, 200L),
            (early.FirstSecond, early.FirstBalance, early.LowSecond, early.LowBalance, early.HighSecond, early.HighBalance, early.LastSecond, early.LastBalance));
        ref readonly var late = ref buckets[1];
        // Seconds 4 to 7 hold 90, 60, 300, 40: here the lowest is also the last, and the highest
        // comes before it.
        Assert.Equal((4L, 90L, 7L, 40L, 6L, 300L, 7L, 40L),
            (late.FirstSecond, late.FirstBalance, late.LowSecond, late.LowBalance, late.HighSecond, late.HighBalance, late.LastSecond, late.LastBalance));
    }

    [Fact]
    public void The_csv_writer_writes_the_header_and_one_line_per_sample_in_the_report_format()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, ReportWriter.SAMPLES_FILE);

        // The block closes the writer before the file is read below; lines still buffered would
        // otherwise be missing.
        using (var writer = new EconomyCsvWriter(path))
        {
            writer.Add(new EconomySample(1, 120, 8, 2, 3, 0, 0, 0));
            // Extreme values check that nothing is shortened or grouped. Half of long.MinValue
            // leaves room for the income sum.
            writer.Add(new EconomySample(2, long.MaxValue, long.MinValue / 2, 0, 0, 40, 1_000_000, int.MaxValue, 7));
        }

        // The third column is a sum the sample does not take as an argument: 8 + 2 + 3 = 13 in the
        // first line, and 40 + 7 = 47 on top of the meals in the second. The 1000000 spent is not
        // taken off it.
        Assert.Equal(
            EconomyCsv.SAMPLES_HEADER + "\n" +
            "1,120,13,8,2,3,0,0,0,0\n" +
            $"2,{long.MaxValue},{long.MinValue / 2 + 47},{long.MinValue / 2},0,0,40,1000000,{int.MaxValue},7\n",
            File.ReadAllText(path));
    }

    [Fact]
    public void A_csv_file_that_cannot_be_written_is_kept_as_a_failure_and_the_samples_go_on()
    {
        using var folder = new TempFolder();
        // economy.csv is a folder: it cannot be opened as a file.
        string path = Path.Combine(folder.Path, ReportWriter.SAMPLES_FILE);
        Directory.CreateDirectory(path);

        using var writer = new EconomyCsvWriter(path);
        writer.Add(new EconomySample(1, 120, 8, 2, 3, 0, 0, 0));
        // Disposing here lets a failure found only on closing show up in the checks. The using
        // disposes once more at the end, so a second call must do no harm.
        writer.Dispose();

        Assert.NotNull(writer.Failure);
        Assert.Equal(0, writer.Lines);
    }
}
