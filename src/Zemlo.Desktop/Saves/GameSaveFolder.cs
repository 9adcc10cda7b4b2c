using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Saves;

/// <summary>Where the game keeps its saves and log: "Zemlo" on Windows and macOS, "zemlo" on Linux, overridden by ZEMLO_SAVE_DIR.</summary>
public static class GameSaveFolder
{
    /// <summary>The environment variable that names the save folder; the command line's --save-dir wins over it.</summary>
    public const string ENVIRONMENT_VARIABLE = "ZEMLO_SAVE_DIR";

    /// <summary>The game's save folder rules.</summary>
    public static SaveFolder Folder { get; } = new(new SaveFolderNames("Zemlo", "zemlo", ENVIRONMENT_VARIABLE));
}
