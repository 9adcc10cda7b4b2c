using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Data;

/// <summary>The services an enabled data asset may use.</summary>
public sealed class AssetContext
{
    public AssetContext(IKeyValueStore store, Log log, bool isPlaying = true)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        IsPlaying = isPlaying;
        SaveGroup = new SaveGroup(store);
    }

    /// <summary>Where saveable assets keep their records.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>Which records failed their last write; the game tells the player while any does.</summary>
    public SaveHealth SaveHealth { get; } = new();

    /// <summary>Groups the writes of one action (a purchase and its payment) into one all-or-none write.</summary>
    public SaveGroup SaveGroup { get; }

    /// <summary>The engine log.</summary>
    public Log Log { get; }

    /// <summary>True while the game runs; false while tools only look at the data (nothing is loaded then).</summary>
    public bool IsPlaying { get; set; }
}
