using System.Collections;
using System.Runtime.CompilerServices;
using ZEMLO.Platform.Routines;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Managers;

/// <summary>
/// The loader of the loading scene. Its first run fixes 60 frames per second without vertical sync, picks the
/// scene to load (the one asked through <see cref="StartLoadingScene"/>, else <see cref="InitialSceneToLoad"/>)
/// and starts the loading routine: progress 0, a wait, the scene loaded additively in the background with the bar
/// and percentage following it once per frame, the loaded scene made active, progress 1, a wait, then the loading
/// screen hides with its animation; when the hide has ended the loading scene unloads itself.
/// </summary>
public class LoadingManager : Component
{
    /// <summary>The name of the scene that holds the loader and its screen.</summary>
    public const string LOADING_SCENE = "LoadingScene";

    /// <summary>The scene loaded when no other was asked for.</summary>
    public const string MAIN_SCENE = "MainScene";

    // The scene asked for, kept across scene changes for the life of the engine (the process, in the game);
    // held per engine so that engines side by side never see each other's requests.
    private static readonly ConditionalWeakTable<Engine, string> _sceneToLoad = new();

    protected string _initialSceneToLoad = MAIN_SCENE;

    private readonly Action _unloadSelf;

    public LoadingManager() => _unloadSelf = UnloadLoadingScene;

    /// <summary>The scene loaded when no other was asked for. Set by the loading scene's builder.</summary>
    public string InitialSceneToLoad
    {
        get => _initialSceneToLoad;
        set => _initialSceneToLoad = value ?? "";
    }

    /// <summary>Seconds of game time between showing 0 % and starting the load. Set by the loading scene's builder.</summary>
    public float DelayBeforeLoad { get; set; } = 0.5f;

    /// <summary>Seconds of game time between showing 100 % and hiding the loading screen. Set by the loading scene's builder.</summary>
    public float DelayAfterLoad { get; set; } = 0.5f;

    /// <summary>The loading screen, shown while loading. Set by the loading scene's builder.</summary>
    public UIScreen? LoadingScreen { get; set; }

    /// <summary>The progress bar, 0 to 1. Set by the loading scene's builder.</summary>
    public UISlider? ProgressBarSlider { get; set; }

    /// <summary>The progress percentage. Set by the loading scene's builder.</summary>
    public TextSetter? ProgressTextPlace { get; set; }

    /// <summary>The scene the next loader of the current engine loads; empty until one is asked for or picked.</summary>
    public static string SceneToLoad => Engine.Current is { } engine ? SceneToLoadIn(engine) : "";

    /// <summary>
    /// Remembers the scene to load, then loads the loading scene in place of every open scene; its loader then
    /// loads that scene (the initial one for an empty or blank name). Nothing without an engine.
    /// </summary>
    public static void StartLoadingScene(string nameOfSceneToLoad)
    {
        var engine = Engine.Current;
        if (engine is null)
            return;
        _sceneToLoad.AddOrUpdate(engine, nameOfSceneToLoad ?? "");
        engine.GetSystem<SceneLoader>().LoadScene(LOADING_SCENE);
    }

    protected override void OnStart()
    {
        HelperMethods.SetVsync0_60FPS();
        if (string.IsNullOrWhiteSpace(SceneToLoadIn(Engine)))
            _sceneToLoad.AddOrUpdate(Engine, _initialSceneToLoad);
        StartRoutine(Load());
        LoadingScreen?.OnHideComplete.AddListener(_unloadSelf);
    }

    /// <summary>Writes a progress from 0 to 1 to the bar and the percentage.</summary>
    protected virtual void ShowProgress(float progress)
    {
        if (ProgressBarSlider is not null)
            ProgressBarSlider.Value = progress;
        ProgressTextPlace?.SetPercent(progress);
    }

    private IEnumerator Load()
    {
        ShowProgress(0f);
        yield return Wait.Seconds(DelayBeforeLoad);

        string sceneName = SceneToLoadIn(Engine);
        var loader = Engine.GetSystem<SceneLoader>();
        var load = loader.LoadSceneAsync(sceneName, additive: true);
        if (load is null)
            yield break; // the scene loader has logged the unknown name; the loading screen stays up
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            yield return null;
        }
        if (load.Status != SceneOperationStatus.Completed)
        {
            // Hiding now would unload the loading scene and leave nothing on screen.
            Log.Error($"The scene \"{sceneName}\" did not load ({load.Status}); the loading screen stays up.");
            yield break;
        }

        loader.SetActiveScene(sceneName);
        ShowProgress(1f);
        yield return Wait.Seconds(DelayAfterLoad);
        LoadingScreen?.Hide(false);
    }

    private void UnloadLoadingScene() => Engine.GetSystem<SceneLoader>().UnloadSceneAsync(LOADING_SCENE);

    private static string SceneToLoadIn(Engine engine) => _sceneToLoad.TryGetValue(engine, out var name) ? name : "";
}
