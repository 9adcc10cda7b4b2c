namespace ZEMLO.Platform.Data;

/// <summary>
/// The whole of the loaded data, bound, resolved and validated asset by asset, before any asset is enabled (so
/// before anything is loaded or written): the checks that span assets report here (an asset the game needs by its
/// id, a name one asset looks up among others), each fault naming the file and the place of the asset it concerns.
/// </summary>
public sealed class ContentCheck
{
    private readonly IReadOnlyDictionary<DataAsset, (string File, string Path)> _places;
    private readonly List<ContentError> _errors = new();

    internal ContentCheck(AssetDatabase assets, IReadOnlyDictionary<DataAsset, (string File, string Path)> places,
        IReadOnlyCollection<string> files, string? folder)
    {
        Assets = assets;
        _places = places;
        Files = files;
        Folder = folder;
    }

    /// <summary>Every asset that loaded, by id; none is enabled yet.</summary>
    public AssetDatabase Assets { get; }

    /// <summary>The names of the files read, relative to the data folder and '/'-separated.</summary>
    public IReadOnlyCollection<string> Files { get; }

    /// <summary>The data folder the files came from; null for files handed in by name.</summary>
    public string? Folder { get; }

    public IReadOnlyList<ContentError> Errors => _errors;

    /// <summary>Reports a fault at a path inside an asset ("upgrades[3].value"; empty for the asset itself).</summary>
    public void Error(DataAsset asset, string path, string message)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (_places.TryGetValue(asset, out var place))
            _errors.Add(new ContentError(place.File, JsonPaths.Append(place.Path, path ?? ""), message));
        else
            _errors.Add(new ContentError(null, JsonPaths.Append("$", path ?? ""), message));
    }

    /// <summary>Reports a fault of a file as a whole (path empty) or at a JSON path in it.</summary>
    public void Error(string? file, string path, string message) => _errors.Add(new ContentError(file, path ?? "", message));
}
