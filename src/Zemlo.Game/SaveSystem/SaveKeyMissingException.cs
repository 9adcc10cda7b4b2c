namespace ZEMLO.SaveSystem;

/// <summary>A saveable asset has no save key; raised when it is enabled, so the game data stops start-up.</summary>
public sealed class SaveKeyMissingException : Exception
{
    public SaveKeyMissingException(string assetName)
        : base("[SSO-" + assetName + "] _saveKey is empty")
    {
        AssetName = assetName;
    }

    /// <summary>The name of the asset without a key.</summary>
    public string AssetName { get; }
}
