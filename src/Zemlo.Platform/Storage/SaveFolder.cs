namespace ZEMLO.Platform.Storage;

/// <summary>
/// Finds the folder of a program's save files: an explicit folder (a command-line option) first, then the
/// program's environment variable, then its folder under the platform's user data folder. The program names
/// the folders and the variable.
/// </summary>
public sealed class SaveFolder
{
    private readonly SaveFolderNames _names;

    public SaveFolder(SaveFolderNames names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _names = names;
    }

    /// <summary>The names this folder is found by.</summary>
    public SaveFolderNames Names => _names;

    /// <summary>The folder for this process: its environment, home folder and operating system.</summary>
    public string Resolve(string? explicitFolder = null) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, CurrentPlatform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The folder for the given inputs. A blank environment value counts as unset; a blank explicit folder is
    /// an <see cref="ArgumentException"/>; a missing home folder (with nothing else set) a <see cref="StoreException"/>.
    /// Explicit and environment folders are made absolute against the working folder.
    /// </summary>
    public string Resolve(string? explicitFolder, Func<string, string?> environment, SavePlatform platform, string? homeFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (explicitFolder != null)
        {
            if (string.IsNullOrWhiteSpace(explicitFolder))
                throw new ArgumentException("The save folder given on the command line is empty.", nameof(explicitFolder));
            return Path.GetFullPath(explicitFolder);
        }

        var fromEnvironment = environment(_names.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        switch (platform)
        {
            case SavePlatform.Windows:
                var appData = environment("APPDATA");
                if (!string.IsNullOrWhiteSpace(appData))
                    return Join('\\', appData, _names.FolderName);
                return Join('\\', RequireHome(homeFolder), "AppData", "Roaming", _names.FolderName);
            case SavePlatform.MacOS:
                return Join('/', RequireHome(homeFolder), "Library", "Application Support", _names.FolderName);
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                var dataHome = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(dataHome) && dataHome.StartsWith('/'))
                    return Join('/', dataHome, _names.UnixFolderName);
                return Join('/', RequireHome(homeFolder), ".local", "share", _names.UnixFolderName);
        }
    }

    /// <summary>The platform this process runs on; anything not Windows or macOS follows the Linux rules.</summary>
    public static SavePlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? SavePlatform.Windows
        : OperatingSystem.IsMacOS() ? SavePlatform.MacOS
        : SavePlatform.Linux;

    private string RequireHome(string? homeFolder)
    {
        if (string.IsNullOrWhiteSpace(homeFolder))
            throw new StoreException(
                $"No save folder: the user's home folder is unknown. Give one with --save-dir or {_names.EnvironmentVariable}.");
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
