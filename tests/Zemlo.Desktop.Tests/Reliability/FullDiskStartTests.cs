/*
 * Plays the game in-process and headless over a temporary folder whose store refuses every write,
 * then judges the run by its exit code, its error writer and the log file left in that folder.
 * FullDiskHost supplies FullDiskOpener, which wraps the store opened by the base class in
 * FullDisk. Lookups, loads and deletes still reach the real files, while both save paths throw
 * StoreException.
 */
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Saves;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>A run over a save folder whose disk has no room left: the game plays to its end and says what is not saved.</summary>
public sealed class FullDiskStartTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_run_with_no_room_for_its_first_saves_plays_on_and_logs_each_key_once()
    {
        var errors = new StringWriter();
        // Five seconds at a 0.5 s interval leaves time for about ten save passes, so a failure
        // logged on each pass would show up as repeats.
        var host = new FullDiskHost(new Options { Headless = true, Seconds = 5, SaveIntervalSeconds = 0.5, SaveDir = _folder.Path }, errors);

        int exitCode = host.Run();

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Equal("", errors.ToString());
        var log = File.ReadAllLines(Path.Combine(_folder.Path, GameHost.LOG_FILE_NAME));
        Assert.Contains(log, line => line.Contains(GameHost.STARTED_LINE));
        // Stack trace lines in .NET start with "   at ", so this rejects a failure logged as a raw
        // exception.
        Assert.DoesNotContain(log, line => line.Contains("   at ") || line.Contains("unexpected error"));
        var failures = log.Where(line => line.Contains("progress is not being saved")).ToList();
        Assert.NotEmpty(failures);
        // Whole lines are compared: the same line logged twice makes the distinct count smaller.
        Assert.Equal(failures.Count, failures.Distinct().Count());
        Assert.Single(failures, line => line.Contains("[SSO-coins]"));
    }

    private sealed class FullDiskHost(Options options, TextWriter errors) : GameHost(options, new GameBootstrap(), errors)
    {
        /// <summary>
        /// An initializer runs before the base constructor, so the override is already set if that
        /// constructor reads it.
        /// </summary>
        protected override SaveStoreOpener Saves { get; } = new FullDiskOpener();
    }

    private sealed class FullDiskOpener : SaveStoreOpener
    {
        public override IKeyValueStore Open(string folder, Log log) => new FullDisk(base.Open(folder, log));
    }

    /// <summary>The real file store on a disk with no room: reads work, every write fails as a full disk's does.</summary>
    private sealed class FullDisk(IKeyValueStore files) : IKeyValueStore
    {
        public bool Has(string key) => files.Has(key);

        public T? Load<T>(string key) where T : class, new() => files.Load<T>(key);

        public void Save<T>(string key, T record) where T : class =>
            throw new StoreException($"Cannot save record \"{key}\": No space left on device");

        public void SaveAll(IReadOnlyList<StoreWrite> writes) =>
            throw new StoreException("Cannot save records: No space left on device");

        public void Delete(string key) => files.Delete(key);
    }
}
