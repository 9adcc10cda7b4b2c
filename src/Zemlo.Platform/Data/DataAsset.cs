namespace ZEMLO.Platform.Data;

/// <summary>
/// An authored object that lives outside the scene and is shared by components, found by its id.
/// Order: the loader creates it, binds its fields, resolves its references, asks it to
/// <see cref="Validate"/>, then calls <see cref="Enable"/>, which sets <see cref="Context"/> and runs
/// <see cref="OnEnabled"/>. Built in code, it is enabled by hand.
/// </summary>
public abstract class DataAsset
{
    internal string _id = "";
    private AssetContext? _context;

    /// <summary>The asset's id, unique among the loaded assets; set by the loader or an object initialiser.</summary>
    public string Id
    {
        get => _id;
        init => _id = value ?? "";
    }

    /// <summary>The name used in log lines: the id.</summary>
    public string Name => _id;

    /// <summary>What the asset may use once enabled; raises <see cref="InvalidOperationException"/> before.</summary>
    public AssetContext Context =>
        _context ?? throw new InvalidOperationException($"{this} is not enabled yet, so it has no context.");

    /// <summary>True once <see cref="Enable"/> has run.</summary>
    public bool IsEnabled => _context != null;

    /// <summary>Sets the context, then runs <see cref="OnEnabled"/>; a second call runs it again with the new context.</summary>
    public void Enable(AssetContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        OnEnabled();
    }

    /// <summary>The enabled hook: runs after the context is set, once per <see cref="Enable"/>.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Reports content errors after loading (references are resolved by then); the default finds none.</summary>
    protected internal virtual void Validate(AssetValidation validation)
    {
    }

    /// <summary>
    /// A value no other loaded asset may hold, with the data property it is read from (a save key: two assets
    /// under one key would overwrite each other's record); null for none. The loader refuses the second claim.
    /// </summary>
    protected internal virtual (string Property, string Value)? ExclusiveValue => null;

    public override string ToString() => $"{GetType().Name} \"{_id}\"";
}
