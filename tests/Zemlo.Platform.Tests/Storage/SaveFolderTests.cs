/*
 * Pins down how the save folder is chosen: an explicit folder first, then the named environment
 * variable, then the platform's default. The environment, platform and home folder are all passed
 * in, so every platform's rule can be checked on one machine without touching real variables.
 */
using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public sealed class SaveFolderTests
{
    private static readonly SaveFolder Folder = new(new SaveFolderNames("Teahouse", "teahouse", "TEAHOUSE_SAVE_DIR"));

    /// <summary>
    /// A name that is not listed gives null, because the default tuple has a null value; that is
    /// how an unset variable looks to Resolve.
    /// </summary>
    private static Func<string, string?> Environment(params (string name, string value)[] variables) =>
        name => variables.FirstOrDefault(v => v.name == name).value;

    [Theory]
    [InlineData(SavePlatform.Linux, "", "", "/home/ana/.local/share/teahouse")]
    [InlineData(SavePlatform.Linux, "XDG_DATA_HOME", "/data/ana", "/data/ana/teahouse")]
    [InlineData(SavePlatform.Linux, "XDG_DATA_HOME", "relative/data", "/home/ana/.local/share/teahouse")]
    [InlineData(SavePlatform.Linux, "XDG_DATA_HOME", "  ", "/home/ana/.local/share/teahouse")]
    [InlineData(SavePlatform.Windows, "APPDATA", @"C:\Users\ana\AppData\Roaming", @"C:\Users\ana\AppData\Roaming\Teahouse")]
    [InlineData(SavePlatform.MacOS, "", "", "/home/ana/Library/Application Support/Teahouse")]
    public void The_platform_default_follows_the_platform_convention(SavePlatform platform, string variable, string value, string expected)
    {
        // Linux ends in the lower-case name, Windows and macOS in the capitalised one. A relative
        // or blank XDG_DATA_HOME is passed over in favour of the folder under home.
        var folder = Folder.Resolve(null, Environment((variable, value)), platform, "/home/ana");

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void The_explicit_folder_wins_over_the_environment_variable_which_wins_over_the_default()
    {
        var environment = Environment(("TEAHOUSE_SAVE_DIR", "/env/save"), ("XDG_DATA_HOME", "/data"));

        Assert.Equal("/cli/save", Folder.Resolve("/cli/save", environment, SavePlatform.Linux, "/home/ana"));
        Assert.Equal("/env/save", Folder.Resolve(null, environment, SavePlatform.Linux, "/home/ana"));
        // A relative explicit folder is made absolute against the current directory.
        Assert.Equal(Path.GetFullPath("rel"), Folder.Resolve("rel", environment, SavePlatform.Linux, "/home/ana"));
    }

    [Fact]
    public void A_blank_explicit_folder_is_refused_and_a_missing_home_is_a_store_error()
    {
        Assert.Throws<ArgumentException>(() => Folder.Resolve(" ", Environment(), SavePlatform.Linux, "/home/ana"));
        // With no folder, variable or home to build on, the error must name the variable the
        // player can set.
        var error = Assert.Throws<StoreException>(() => Folder.Resolve(null, Environment(), SavePlatform.Linux, null));
        Assert.Contains("TEAHOUSE_SAVE_DIR", error.Message);
    }
}
