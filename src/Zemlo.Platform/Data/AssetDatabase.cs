namespace ZEMLO.Platform.Data;

/// <summary>The loaded data assets by id (ordinal, case-sensitive), in file order.</summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<string, DataAsset> _byId = new(StringComparer.Ordinal);
    private readonly List<DataAsset> _assets = new();

    /// <summary>A database of assets built in code; raises <see cref="ArgumentException"/> for a blank or repeated id.</summary>
    public AssetDatabase(IEnumerable<DataAsset> assets)
    {
        foreach (var asset in assets)
        {
            if (string.IsNullOrWhiteSpace(asset.Id))
                throw new ArgumentException($"A {asset.GetType().Name} has no id.", nameof(assets));
            if (!_byId.TryAdd(asset.Id, asset))
                throw new ArgumentException($"Two data assets have the id \"{asset.Id}\".", nameof(assets));
            _assets.Add(asset);
        }
    }

    /// <summary>Every asset in load order.</summary>
    public IReadOnlyList<DataAsset> Assets => _assets;

    /// <summary>The asset with the id; a <see cref="ContentException"/> when there is none or it is not a T.</summary>
    public T Get<T>(string id) where T : DataAsset
    {
        if (!_byId.TryGetValue(id, out var asset))
            throw new ContentException(new ContentError(null, "", $"no data asset has the id \"{id}\" (a {typeof(T).Name} was wanted)"));
        return asset as T ?? throw new ContentException(
            new ContentError(null, "", $"data asset \"{id}\" is a {asset.GetType().Name}, not a {typeof(T).Name}"));
    }

    /// <summary>False when no asset has the id or it is not a T.</summary>
    public bool TryGet<T>(string id, out T asset) where T : DataAsset
    {
        if (_byId.TryGetValue(id, out var found) && found is T typed)
        {
            asset = typed;
            return true;
        }
        asset = null!;
        return false;
    }

    /// <summary>Every asset that is a T, in load order.</summary>
    public IEnumerable<T> All<T>() where T : DataAsset => _assets.OfType<T>();
}
