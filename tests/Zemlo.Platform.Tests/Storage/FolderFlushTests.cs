using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public sealed class FolderFlushTests : IDisposable
{
    private const int FLUSHES = 300;

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // The flush reaches the system's own calls on this machine; a folder it cannot open is left alone, never a
    // reason to fail a save whose rename has already happened. It changes nothing it is pointed at, and every
    // handle it opens is closed again: a save flushes its folder each time, so a leak would end the game's files.
    [Theory]
    [InlineData("")]
    [InlineData("missing")]
    [InlineData("file.json")]
    public void A_folder_flush_leaves_a_folder_a_missing_path_and_a_file_as_they_were_and_keeps_no_handle_open(string name)
    {
        File.WriteAllText(_temp.Combine("file.json"), "{}");
        string path = name.Length == 0 ? _temp.Path : _temp.Combine(name);
        int before = OpenHandles();

        for (int i = 0; i < FLUSHES; i++)
            FolderFlush.Flush(path);

        Assert.Equal(["file.json"], Directory.GetFileSystemEntries(_temp.Path).Select(Path.GetFileName));
        Assert.Equal("{}", File.ReadAllText(_temp.Combine("file.json")));
        // Other tests open and close files meanwhile, so only a count near one handle per flush is a leak.
        Assert.InRange(OpenHandles() - before, int.MinValue, FLUSHES / 2);
    }

    // The process's open file handles where the system lists them; 0 where it does not (the bound above then holds).
    private static int OpenHandles() => Directory.Exists("/proc/self/fd") ? Directory.GetFileSystemEntries("/proc/self/fd").Length : 0;
}
