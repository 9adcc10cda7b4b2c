/*
 * Extends a parent path by string concatenation, one property, index or relative path at a time,
 * choosing dot or bracket form by the characters of the name.
 */
namespace ZEMLO.Platform.Data;

/// <summary>Builds JSON paths in the "$.assets[2].rungs[0]" form used in content errors.</summary>
internal static class JsonPaths
{
    public static string Property(string path, string name) =>
        IsPlainName(name) ? path + "." + name : path + "['" + name.Replace("'", "\\'") + "']";

    public static string Index(string path, int index) => path + "[" + index + "]";

    /// <summary>Appends a relative path ("a.b", "[0].c", "$.a" or empty).</summary>
    public static string Append(string path, string relative)
    {
        if (relative.Length == 0 || relative == "$")
            return path;
        // Dropping the root sign turns "$.a" into ".a", which appended to "$.x" gives "$.x.a".
        if (relative.StartsWith('$'))
            relative = relative[1..];
        return relative.StartsWith('.') || relative.StartsWith('[') ? path + relative : path + "." + relative;
    }

    private static bool IsPlainName(string name)
    {
        // An empty name or one like "2x" is not plain, so Property writes $['2x'].
        if (name.Length == 0 || char.IsDigit(name[0]))
            return false;
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && c != '_')
                return false;
        return true;
    }
}
