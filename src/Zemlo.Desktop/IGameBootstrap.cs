using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop;

/// <summary>Builds the game's scenes into a fresh engine before the first frame.</summary>
public interface IGameBootstrap
{
    void Build(Engine engine, Options options);
}
