namespace ZEMLO.Platform.Storage;

/// <summary>
/// What a program calls its save folder: the folder name under the user data folder of Windows and macOS
/// (by custom capitalised), the one under the XDG data folder of Linux (by custom lower case), and the
/// environment variable that overrides both.
/// </summary>
public sealed record SaveFolderNames(string FolderName, string UnixFolderName, string EnvironmentVariable)
{
    public string FolderName { get; } = Require(FolderName, nameof(FolderName));
    public string UnixFolderName { get; } = Require(UnixFolderName, nameof(UnixFolderName));
    public string EnvironmentVariable { get; } = Require(EnvironmentVariable, nameof(EnvironmentVariable));

    private static string Require(string value, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value, name);
        return value;
    }
}
