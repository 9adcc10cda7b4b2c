using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public sealed class SaveFolderTests
{
    private static Func<string, string?> Environment(params (string name, string value)[] variables) =>
        name => variables.FirstOrDefault(v => v.name == name).value;

    [Theory]
    [InlineData(SavePlatform.Linux, "", "", "/home/ana/.local/share/zemlo")]
    [InlineData(SavePlatform.Linux, "XDG_DATA_HOME", "/data/ana", "/data/ana/zemlo")]
    [InlineData(SavePlatform.Linux, "XDG_DATA_HOME", "relative/data", "/home/ana/.local/share/zemlo")]
    [InlineData(SavePlatform.Linux, "XDG_DATA_HOME", "  ", "/home/ana/.local/share/zemlo")]
    [InlineData(SavePlatform.Windows, "APPDATA", @"C:\Users\ana\AppData\Roaming", @"C:\Users\ana\AppData\Roaming\Zemlo")]
    [InlineData(SavePlatform.MacOS, "", "", "/home/ana/Library/Application Support/Zemlo")]
    public void The_platform_default_follows_the_platform_convention(SavePlatform platform, string variable, string value, string expected)
    {
        var folder = SaveFolder.Resolve(null, Environment((variable, value)), platform, "/home/ana");

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void The_explicit_folder_wins_over_the_environment_variable_which_wins_over_the_default()
    {
        var environment = Environment((SaveFolder.ENVIRONMENT_VARIABLE, "/env/save"), ("XDG_DATA_HOME", "/data"));

        Assert.Equal("/cli/save", SaveFolder.Resolve("/cli/save", environment, SavePlatform.Linux, "/home/ana"));
        Assert.Equal("/env/save", SaveFolder.Resolve(null, environment, SavePlatform.Linux, "/home/ana"));
        Assert.Equal(Path.GetFullPath("rel"), SaveFolder.Resolve("rel", environment, SavePlatform.Linux, "/home/ana"));
    }

    [Fact]
    public void A_blank_explicit_folder_is_refused_and_a_missing_home_is_a_store_error()
    {
        Assert.Throws<ArgumentException>(() => SaveFolder.Resolve(" ", Environment(), SavePlatform.Linux, "/home/ana"));
        var error = Assert.Throws<StoreException>(() => SaveFolder.Resolve(null, Environment(), SavePlatform.Linux, null));
        Assert.Contains(SaveFolder.ENVIRONMENT_VARIABLE, error.Message);
    }
}
