namespace ZEMLO.Platform.Data;

/// <summary>One fault in the game data: the file (relative to the data folder, or null), the JSON path in it, and what is wrong.</summary>
public sealed record ContentError(string? File, string Path, string Message)
{
    public override string ToString()
    {
        var where = File == null ? Path : Path.Length == 0 ? File : File + " " + Path;
        return where.Length == 0 ? Message : where + ": " + Message;
    }
}
