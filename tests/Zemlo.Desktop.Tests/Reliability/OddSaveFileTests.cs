/*
 * Puts a folder or a named pipe at the path of the coins record, then runs the game in-process
 * over that save folder. The store writes the record twice first, so that a backup exists, and
 * LoadedRecordsProbe captures the balance loaded before the first frame. The log then has to name
 * the odd path in a single error line.
 */
using System.Diagnostics;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// Something that is not a file where a save record belongs (a folder, a named pipe): the game starts without
/// waiting on it, moves it aside with one error naming it, and plays on from the backup.
/// </summary>
public sealed class OddSaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Odd { Folder, NamedPipe }

    [Theory]
    [InlineData(Odd.Folder)]
    [InlineData(Odd.NamedPipe)]
    public async Task A_record_that_is_not_a_file_is_moved_aside_naming_it_and_the_backup_used(Odd odd)
    {
        if (odd == Odd.NamedPipe && OperatingSystem.IsWindows())
            return;
        var store = new FileKeyValueStore(_folder.Path, new ZEMLO.Platform.Logging.Log());
        store.Save("currency.coins", new ZEMLO.CurrencySystem.CurrencySaveData { CurrencyCount = 4198 });
        // The second save leaves 4198 in the backup and 4200 in the record, so a loaded 4198 can
        // only have come from the backup.
        store.Save("currency.coins", new ZEMLO.CurrencySystem.CurrencySaveData { CurrencyCount = 4200 });
        string path = store.PathOf("currency.coins");
        // Neither a folder nor a pipe can be created while the file still holds the name.
        File.Delete(path);
        if (odd == Odd.Folder)
            Directory.CreateDirectory(path);
        else
            MakeFifo(path);
        var probe = new LoadedRecordsProbe();
        var errors = new StringWriter();

        // Opening a pipe for reading can block until a writer appears, so the run gets its own
        // task and a hang becomes a timeout failure.
        var run = Task.Run(() => new GameHost(new Options { Headless = true, Seconds = 0.1, SaveDir = _folder.Path }, probe, errors).Run());
        int exitCode = await run.WaitAsync(GameProcess.RUN_TIMEOUT);

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Equal("", errors.ToString());
        Assert.Equal(4198, probe.Loaded!.Balance);
        var log = File.ReadAllLines(Path.Combine(_folder.Path, GameHost.LOG_FILE_NAME));
        Assert.Single(log, line => line.Contains("[error]") && line.Contains(path));
        Assert.DoesNotContain(log, line => line.Contains("game data"));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
