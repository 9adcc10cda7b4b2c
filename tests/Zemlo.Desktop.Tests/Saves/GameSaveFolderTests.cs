/*
 * Checks which save folder GameSaveFolder resolves for a platform, with the environment and home
 * folder passed in so that the machine's own settings play no part.
 */
using ZEMLO.Desktop.Saves;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Saves;

/// <summary>Players' saves stay where earlier versions of the game put them.</summary>
public sealed class GameSaveFolderTests
{
    [Theory]
    [InlineData(SavePlatform.Linux, null, "/home/ana/.local/share/zemlo")]
    [InlineData(SavePlatform.Windows, @"C:\Users\ana\AppData\Roaming", @"C:\Users\ana\AppData\Roaming\Zemlo")]
    [InlineData(SavePlatform.MacOS, null, "/home/ana/Library/Application Support/Zemlo")]
    public void The_game_keeps_its_saves_in_its_own_folder_of_the_platform(SavePlatform platform, string? appData, string expected)
    {
        // Answers for APPDATA alone; other variables read as unset.
        string? Environment(string name) => name == "APPDATA" ? appData : null;

        Assert.Equal(expected, GameSaveFolder.Folder.Resolve(null, Environment, platform, "/home/ana"));
    }

    [Fact]
    public void ZEMLO_SAVE_DIR_names_the_folder_when_no_option_does()
    {
        string? Environment(string name) => name == "ZEMLO_SAVE_DIR" ? "/saves/zemlo" : null;

        Assert.Equal("/saves/zemlo", GameSaveFolder.Folder.Resolve(null, Environment, SavePlatform.Linux, "/home/ana"));
    }
}
