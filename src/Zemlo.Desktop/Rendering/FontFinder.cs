namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Finds a readable TTF: DejaVu Sans (regular and bold) in the fonts folder a release carries beside the program, then in
/// the places Linux distributions, macOS and Windows put fonts, then anywhere a few levels down the usual font folders; Windows' Arial as a last resort.
/// </summary>
public static class FontFinder
{
    public const string REGULAR_FILE = "DejaVuSans.ttf";
    public const string BOLD_FILE = "DejaVuSans-Bold.ttf";

    private const int SEARCH_DEPTH = 4;

    /// <summary>The release's own fonts folder, then the usual font folders of this system, most likely first.</summary>
    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>
        {
            Path.Combine(AppContext.BaseDirectory, "fonts"),
            "/usr/share/fonts/truetype/dejavu",
            "/usr/share/fonts/dejavu-sans-fonts",
            "/usr/share/fonts/TTF",
            "/usr/share/fonts/dejavu",
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            "/Library/Fonts",
            "/System/Library/Fonts",
        };
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
            folders.Add(windows);
        return folders;
    }

    /// <summary>Paths of the regular and bold faces found in the folders; null for a face not found (bold falls back to regular).</summary>
    public static (string? Regular, string? Bold) Find(IReadOnlyList<string> folders)
    {
        string? regular = Search(folders, REGULAR_FILE) ?? Search(folders, "arial.ttf");
        string? bold = Search(folders, BOLD_FILE) ?? Search(folders, "arialbd.ttf");
        return (regular, bold ?? regular);
    }

    private static string? Search(IReadOnlyList<string> folders, string fileName)
    {
        foreach (var folder in folders)
        {
            var direct = Path.Combine(folder, fileName);
            if (File.Exists(direct))
                return direct;
        }
        foreach (var folder in folders)
        {
            var found = SearchBelow(folder, fileName, SEARCH_DEPTH);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static string? SearchBelow(string folder, string fileName, int depth)
    {
        if (depth <= 0 || !Directory.Exists(folder))
            return null;
        try
        {
            foreach (var sub in Directory.EnumerateDirectories(folder))
            {
                var direct = Path.Combine(sub, fileName);
                if (File.Exists(direct))
                    return direct;
            }
            foreach (var sub in Directory.EnumerateDirectories(folder))
            {
                var found = SearchBelow(sub, fileName, depth - 1);
                if (found is not null)
                    return found;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder just holds no font for us.
        }
        return null;
    }
}
