namespace ZEMLO.Platform.Data;

/// <summary>Collects the content errors one asset reports, placing its paths under the asset's own location.</summary>
public sealed class AssetValidation
{
    private readonly List<ContentError> _errors = new();

    /// <summary>Errors will name the file and start their paths at the asset's path (e.g. "$.assets[2]").</summary>
    public AssetValidation(string? file, string assetPath)
    {
        File = file;
        AssetPath = assetPath;
    }

    public string? File { get; }

    public string AssetPath { get; }

    public IReadOnlyList<ContentError> Errors => _errors;

    /// <summary>Reports a fault at a path inside the asset ("rungs[0].price"; empty for the asset itself).</summary>
    public void Error(string path, string message) =>
        _errors.Add(new ContentError(File, JsonPaths.Append(AssetPath, path ?? ""), message));

    /// <summary>The errors an asset built in code reports, with paths starting at "$".</summary>
    public static IReadOnlyList<ContentError> Check(DataAsset asset)
    {
        var validation = new AssetValidation(null, "$");
        asset.Validate(validation);
        return validation.Errors;
    }
}
