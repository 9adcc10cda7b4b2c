/*
 * Plays the game for simulated minutes over one save folder and checks when snapshots appear and
 * how the play clock survives a restart. Each Start builds a new engine, store and keeping system,
 * so only the folder links one run to the next. Engine.Quit is the clean end of a run; starting
 * again without it stands for a crash.
 */
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public sealed class SaveKeepingTests : IDisposable
{
    private const float STEP = 30;

    private readonly TempFolder _temp = new();
    private readonly Log _log = new(new MemoryLogSink());
    private readonly SaveCatalog _catalog = new([new("coins", typeof(SampleRecord))]);

    /// <summary>
    /// Gives the folder a coins record before any run starts, so that there is something to
    /// snapshot.
    /// </summary>
    public SaveKeepingTests() => Store().Save("coins", new SampleRecord { CurrencyCount = 7 });

    public void Dispose() => _temp.Dispose();

    private string Folder => _temp.Combine("save");

    private FileKeyValueStore Store() => new(Folder, _log);

    private sealed record Run(Engine Engine, SaveKeeping Keeping)
    {
        public void Play(double minutes)
        {
            // Takes 30-second steps, so 6.5 minutes are 13 steps; a part of a step would be
            // rounded up to a whole one.
            for (int step = 0; step < minutes * 60 / STEP; step++)
                Engine.Step(STEP);
        }
    }

    // One start of the game over the folder, as the host does it: a store, the snapshots, the keeping system.
    private Run Start()
    {
        var engine = new Engine(_log);
        // Raised to the step length so that a step of 30 seconds counts in full as play.
        engine.Time.MaximumDeltaTime = STEP;
        return new Run(engine, engine.AddSystem(new SaveKeeping(new SaveSnapshots(Folder, _log), _catalog, Store(), _ => "7 coins", _ => null)));
    }

    private IReadOnlyList<SaveSnapshot> Snapshots(SnapshotKind kind) =>
        new SaveSnapshots(Folder, _log).List().Where(s => s.Kind == kind).ToList();

    [Theory]
    // A run that quits keeps all its play; one that crashes keeps its play up to the last whole minute.
    [InlineData(true, 3.5)]
    [InlineData(false, 4.0)]
    public void Two_short_runs_add_up_to_a_ten_minute_snapshot(bool firstRunQuits, double secondRunMinutes)
    {
        // With a quit, 6.5 and 3.5 minutes make ten. After a crash only 6 of the 6.5 count, so the
        // second run needs 4.
        var first = Start();
        first.Play(6.5);
        if (firstRunQuits)
            first.Engine.Quit();
        Assert.Empty(first.Keeping.List);

        var second = Start();
        // Stops one step short of the ten minutes, so the next step alone must bring the snapshot.
        second.Play(secondRunMinutes - STEP / 60);
        Assert.Empty(second.Keeping.List);
        second.Play(STEP / 60);

        var snapshot = Assert.Single(second.Keeping.List);
        Assert.Equal(SnapshotKind.TenMinutes, snapshot.Kind);
        Assert.Equal(600, snapshot.PlaySeconds, 1);
    }

    [Theory]
    [InlineData(SnapshotKind.Hourly, 55)]
    [InlineData(SnapshotKind.Daily, 24 * 60 - 5)]
    public void The_hourly_and_daily_snapshots_count_play_across_runs_too(SnapshotKind kind, double firstRunMinutes)
    {
        var first = Start();
        first.Play(firstRunMinutes);
        first.Engine.Quit();
        Assert.Empty(Snapshots(kind));

        var second = Start();
        second.Play(6);
        second.Engine.Quit();

        Assert.Equal(SaveSnapshots.IntervalSeconds(kind), Assert.Single(Snapshots(kind)).PlaySeconds, 1);
        // A third start reads the clock back: 55 and 6 minutes give 3660 seconds, past the hourly
        // snapshot's 3600, so the snapshot alone could not supply it.
        Assert.Equal((firstRunMinutes + 6) * 60, Start().Keeping.PlaySeconds, 1);
        // The ten-minute ones kept their own pace through both runs: the newest is at the last whole ten minutes.
        Assert.Equal(Math.Floor((firstRunMinutes + 6) / 10) * 600, Snapshots(SnapshotKind.TenMinutes)[0].PlaySeconds, 1);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    public void A_folder_without_a_readable_play_clock_goes_on_from_its_newest_snapshot(string state)
    {
        var first = Start();
        first.Play(14);
        first.Engine.Quit();
        var store = Store();
        if (state == "missing")
            store.Delete(SaveKeeping.PLAY_CLOCK_KEY);
        else
        {
            File.WriteAllText(store.PathOf(SaveKeeping.PLAY_CLOCK_KEY), "{");
            // The backup goes too, or it could still supply the clock.
            File.Delete(store.BackupPathOf(SaveKeeping.PLAY_CLOCK_KEY));
        }

        var second = Start();
        // Of the 14 minutes played, only the 10 held by the snapshot are known again; the next one
        // is therefore due after ten more minutes, not six.
        Assert.Equal(600, second.Keeping.PlaySeconds, 1);
        second.Play(9.5);
        Assert.Single(second.Keeping.List);
        second.Play(0.5);
        Assert.Equal(2, second.Keeping.List.Count);
    }
}
