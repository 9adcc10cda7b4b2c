using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop;

/// <summary>Builds nothing: the engine runs its default empty scene.</summary>
public sealed class EmptyGameBootstrap : IGameBootstrap
{
    public void Build(Engine engine, Options options, IKeyValueStore store) { }
}
