using ZEMLO.Desktop.Arguments;
using ZEMLO.Managers;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop;

/// <summary>Builds the game's scenes into a fresh engine before the first frame, over the opened save store.</summary>
public interface IGameBootstrap
{
    /// <summary>Throws ContentException when the game data cannot be used; the host reports it without a stack trace.</summary>
    void Build(Engine engine, Options options, IKeyValueStore store);

    /// <summary>The player's sound choices the window's audio follows, once built; null plays at the defaults.</summary>
    IAudioSettings? AudioSettings => null;

    /// <summary>The player's frame rate the window follows, once built; null follows the game's target.</summary>
    IFrameRateSetting? FrameRateSetting => null;
}
