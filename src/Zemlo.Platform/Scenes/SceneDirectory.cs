namespace ZEMLO.Platform.Scenes;

/// <summary>The scenes the game can load, each a name and its builder. Names are case-sensitive.</summary>
public sealed class SceneDirectory
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    /// <summary>The registered names, in no particular order.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Registers a scene; a blank name, a missing builder or a name registered already is refused with an exception.</summary>
    public SceneDirectory Register(string name, SceneBuilder builder)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A scene needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(builder);
        if (!_builders.TryAdd(name, builder))
            throw new InvalidOperationException($"A scene named \"{name}\" is registered already.");
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public bool TryGetBuilder(string name, out SceneBuilder builder) => _builders.TryGetValue(name, out builder!);
}
