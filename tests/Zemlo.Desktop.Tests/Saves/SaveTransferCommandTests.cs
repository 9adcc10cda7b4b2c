using ZEMLO.Content;
using ZEMLO.CurrencySystem;
using ZEMLO.Desktop.Saves;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Saves;

public sealed class SaveTransferCommandTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _temp.Dispose();

    private string Folder(string name) => Path.Combine(_temp.Path, name);

    private static FileKeyValueStore Store(string folder) => new(folder, new Log());

    private int Export(string folder, string file) =>
        SaveTransferCommand.Export(folder, file, new SaveStoreOpener(), GameContent.DefaultFolder, _output, _errors);

    private int Import(string folder, string file) =>
        SaveTransferCommand.Import(folder, file, new SaveStoreOpener(), GameContent.DefaultFolder, _output, _errors);

    // Every file under the temporary root with its bytes, but the folder's lock file, which the command takes.
    private Dictionary<string, string> Everything() => Directory.EnumerateFiles(_temp.Path, "*", SearchOption.AllDirectories)
        .Where(path => Path.GetFileName(path) != SaveFolderLock.FILE_NAME)
        .ToDictionary(path => path, path => Convert.ToHexString(File.ReadAllBytes(path)));

    [Fact]
    public void Export_then_import_on_the_command_line_moves_the_save_byte_for_byte()
    {
        Store(Folder("a")).Save("currency.coins", new CurrencySaveData { CurrencyCount = 4321 });
        Store(Folder("a")).Save("window", new ZEMLO.Desktop.Window.WindowStateSaveData { Width = 800, Height = 600 });
        Store(Folder("b")).Save("currency.coins", new CurrencySaveData { CurrencyCount = 1 });
        string file = Path.Combine(_temp.Path, "moved.json");

        Assert.Equal(ExitCode.OK, Export(Folder("a"), file));
        Assert.Equal(ExitCode.OK, Import(Folder("b"), file));

        foreach (var name in new[] { "currency%2Ecoins.json", "window.json" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(Folder("a"), name)), File.ReadAllBytes(Path.Combine(Folder("b"), name)));
        Assert.Contains(ZEMLO.Common.HelperMethods.CurrencyFormatNoTag(4321) + " coins", _output.ToString(), StringComparison.Ordinal);
        Assert.Equal("", _errors.ToString());
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/tmp/x")]
    public void A_crafted_export_with_a_path_for_a_record_name_writes_nothing_anywhere(string name)
    {
        Store(Folder("b")).Save("currency.coins", new CurrencySaveData { CurrencyCount = 1 });
        string file = Path.Combine(_temp.Path, "crafted.json");
        string target = name.StartsWith('/') ? Path.Combine(_temp.Path, "x") : name;
        new SaveArchive(new Dictionary<string, string> { [target] = "{\"CurrencyCount\": 5}" }, "1.0.0", DateTime.UtcNow).WriteFile(file);
        var before = Everything();

        Assert.Equal(ExitCode.FAILURE, Import(Folder("b"), file));

        Assert.Contains("is a path", _errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, Everything());
        Assert.False(Path.Exists(Path.Combine(_temp.Path, "x")));
    }
}
