using ZEMLO.Content;
using ZEMLO.Content.Scenes;
using ZEMLO.Desktop.Analytics;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Managers;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop;

/// <summary>
/// The real game: loads the game data over the save store, registers "LoadingScene" and "MainScene" and starts
/// with the loading scene, whose loader brings the main scene in behind its screen (window and headless alike).
/// </summary>
public sealed class GameBootstrap : IGameBootstrap
{
    private readonly string _dataFolder;

    /// <summary>dataFolder defaults to the Data folder next to the program.</summary>
    public GameBootstrap(string? dataFolder = null) => _dataFolder = dataFolder ?? GameContent.DefaultFolder;

    /// <summary>The content of the last build; null before.</summary>
    public GameContent? Content { get; private set; }

    public IAudioSettings? AudioSettings => Content?.Settings.AsIAudioSettings;

    public IFrameRateSetting? FrameRateSetting => Content?.Settings;

    public void Build(Engine engine, Options options, IKeyValueStore store)
    {
        Content = GameContent.Load(_dataFolder, new AssetContext(store, engine.Log, isPlaying: true));
        if (options.Analytics is { } analytics)
            Content.Settings.AnalyticsEnabled = analytics;
        var loader = engine.GetSystem<SceneLoader>();
        LoadingSceneBuilder.Register(loader.Directory);
        var analyticsSink = store is FileKeyValueStore files
            ? new JsonLinesAnalyticsSink(Path.Combine(files.Folder, JsonLinesAnalyticsSink.FILE_NAME), engine.Log.Warning)
            : null;
        MainSceneBuilder.Register(loader.Directory, Content, (float?)options.SaveIntervalSeconds, analyticsSink);
        loader.LoadScene(LoadingManager.LOADING_SCENE);
    }
}
