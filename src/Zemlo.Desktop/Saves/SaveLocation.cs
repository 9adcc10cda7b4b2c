namespace ZEMLO.Desktop.Saves;

/// <summary>
/// Picks the folder of the saves and the log: the --save-dir folder, else ZEMLO_SAVE_DIR, else the user data
/// folder of the platform (Linux $XDG_DATA_HOME/zemlo or ~/.local/share/zemlo, Windows %APPDATA%\Zemlo,
/// macOS ~/Library/Application Support/Zemlo). Explicit folders are made absolute against the working folder.
/// </summary>
public static class SaveLocation
{
    public const string ENVIRONMENT_VARIABLE = "ZEMLO_SAVE_DIR";

    /// <summary>The folder for this process; a blank environment value counts as unset.</summary>
    /// <exception cref="SaveFolderException">No folder was given and the home folder is unknown.</exception>
    public static string Resolve(string? explicitFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
            return Path.GetFullPath(explicitFolder);
        var fromEnvironment = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Zemlo");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new SaveFolderException(
                $"No save folder: the home folder is unknown. Give one with --save-dir or {ENVIRONMENT_VARIABLE}.");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Zemlo");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, "zemlo");
        return Path.Combine(home, ".local", "share", "zemlo");
    }
}
