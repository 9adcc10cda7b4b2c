namespace ZEMLO.Platform.Storage;

/// <summary>The desktop families whose data folder conventions the save folder follows.</summary>
public enum SavePlatform
{
    /// <summary>Linux and other Unix-likes: the XDG data folder.</summary>
    Linux,
    /// <summary>Windows: the roaming application-data folder.</summary>
    Windows,
    /// <summary>macOS: Application Support in the user's library.</summary>
    MacOS,
}
