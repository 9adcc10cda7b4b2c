using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public sealed class FolderFlushTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // The flush reaches the system's own calls on this machine; a folder it cannot open is left alone, never a
    // reason to fail a save whose rename has already happened.
    [Theory]
    [InlineData("")]
    [InlineData("missing")]
    [InlineData("file.json")]
    public void A_folder_flush_returns_for_a_folder_a_missing_path_and_a_file(string name)
    {
        File.WriteAllText(_temp.Combine("file.json"), "{}");
        FolderFlush.Flush(name.Length == 0 ? _temp.Path : _temp.Combine(name));
    }
}
