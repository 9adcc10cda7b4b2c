using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Rendering.Demo;

/// <summary>Builds the renderer's demo scene instead of the game (the hidden --demo option).</summary>
public sealed class DemoBootstrap : IGameBootstrap
{
    /// <summary>The hidden option that picks this bootstrap.</summary>
    public const string OPTION = "--demo";

    public void Build(Engine engine, Options options, IKeyValueStore store) => DemoScene.Build(engine);
}
