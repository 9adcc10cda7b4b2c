using ZEMLO.Content;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>Copies of the shipped game data, to break one thing in.</summary>
public static class ShippedData
{
    /// <summary>Copies every data file into folder/data and returns that folder.</summary>
    public static string CopyInto(string folder)
    {
        var target = Path.Combine(folder, "data");
        foreach (var file in Directory.GetFiles(GameContent.DefaultFolder, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(GameContent.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }
}
