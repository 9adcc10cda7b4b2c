namespace ZEMLO.Platform.Storage;

/// <summary>
/// Finds the folder of the save files: an explicit folder (the command line's --save-dir) first, then the
/// environment variable ZEMLO_SAVE_DIR, then the platform's user data folder.
/// </summary>
public static class SaveFolder
{
    /// <summary>The environment variable that overrides the default folder.</summary>
    public const string ENVIRONMENT_VARIABLE = "ZEMLO_SAVE_DIR";

    /// <summary>The folder for this process: its environment, home folder and operating system.</summary>
    public static string Resolve(string? explicitFolder = null) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, CurrentPlatform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The folder for the given inputs. A blank environment value counts as unset; a blank explicit folder is
    /// an <see cref="ArgumentException"/>; a missing home folder (with nothing else set) a <see cref="StoreException"/>.
    /// Explicit and environment folders are made absolute against the working folder.
    /// </summary>
    public static string Resolve(string? explicitFolder, Func<string, string?> environment, SavePlatform platform, string? homeFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (explicitFolder != null)
        {
            if (string.IsNullOrWhiteSpace(explicitFolder))
                throw new ArgumentException("The save folder given on the command line is empty.", nameof(explicitFolder));
            return Path.GetFullPath(explicitFolder);
        }

        var fromEnvironment = environment(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        switch (platform)
        {
            case SavePlatform.Windows:
                var appData = environment("APPDATA");
                if (!string.IsNullOrWhiteSpace(appData))
                    return Join('\\', appData, "Zemlo");
                return Join('\\', RequireHome(homeFolder), "AppData", "Roaming", "Zemlo");
            case SavePlatform.MacOS:
                return Join('/', RequireHome(homeFolder), "Library", "Application Support", "Zemlo");
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                var dataHome = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(dataHome) && dataHome.StartsWith('/'))
                    return Join('/', dataHome, "zemlo");
                return Join('/', RequireHome(homeFolder), ".local", "share", "zemlo");
        }
    }

    /// <summary>The platform this process runs on; anything not Windows or macOS follows the Linux rules.</summary>
    public static SavePlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? SavePlatform.Windows
        : OperatingSystem.IsMacOS() ? SavePlatform.MacOS
        : SavePlatform.Linux;

    private static string RequireHome(string? homeFolder)
    {
        if (string.IsNullOrWhiteSpace(homeFolder))
            throw new StoreException(
                $"No save folder: the user's home folder is unknown. Give one with --save-dir or {ENVIRONMENT_VARIABLE}.");
        return homeFolder;
    }

    // Joins with the target platform's separator, so the result is right even when resolved elsewhere (tests).
    private static string Join(char separator, string first, params string[] rest)
    {
        var path = first.TrimEnd('/', '\\');
        foreach (var part in rest)
            path += separator + part;
        return path;
    }
}
