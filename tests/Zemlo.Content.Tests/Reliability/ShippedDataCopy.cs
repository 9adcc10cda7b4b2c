using System.Text.Json.Nodes;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>A copy of the shipped game data in a temporary folder, to break one thing in it; deleted on dispose.</summary>
public sealed class ShippedDataCopy : IDisposable
{
    public ShippedDataCopy()
    {
        foreach (var file in Directory.GetFiles(GameContent.DefaultFolder, "*.json", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(GameContent.DefaultFolder, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zemlo-data-" + Guid.NewGuid().ToString("N"));

    /// <summary>Replaces a data file's text (file relative to the data folder, '/' separated).</summary>
    public void Write(string file, string text) => File.WriteAllText(FullPath(file), text);

    public string Read(string file) => File.ReadAllText(FullPath(file));

    public void Delete(string file) => File.Delete(FullPath(file));

    /// <summary>Changes the asset with the id inside a data file through its JSON tree.</summary>
    public void EditAsset(string file, string id, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Read(file))!.AsObject();
        var asset = root["assets"]!.AsArray().Single(node => (string?)node!["id"] == id)!.AsObject();
        edit(asset);
        Write(file, root.ToJsonString());
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }

    private string FullPath(string file) => System.IO.Path.Combine(Path, file.Replace('/', System.IO.Path.DirectorySeparatorChar));
}
