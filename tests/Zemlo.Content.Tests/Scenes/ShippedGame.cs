using ZEMLO.Content.Scenes;
using ZEMLO.Managers;
using ZEMLO.Other;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>The shipped game started over a memory store (a new one, or one kept from an earlier start), past its loading screen.</summary>
internal sealed class ShippedGame
{
    public ShippedGame(MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Engine = new Engine(new Log(Sink), seed: 5);
        Content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(Store, Engine.Log));
        var loader = Engine.GetSystem<SceneLoader>();
        LoadingSceneBuilder.Register(loader.Directory);
        MainSceneBuilder.Register(loader.Directory, Content);
        loader.LoadScene(LoadingManager.LOADING_SCENE);
        Engine.RunFor(4f);
    }

    public MemoryLogSink Sink { get; } = new();
    public MemoryKeyValueStore Store { get; }
    public Engine Engine { get; }
    public GameContent Content { get; }
    public LevelsManager Levels => Engine.FindFirstObjectByType<LevelsManager>()!;
    public DeveloperPanel Panel => Engine.FindFirstObjectByType<DeveloperPanel>(includeInactive: true)!;
    public CreativeController Demo => Engine.FindFirstObjectByType<CreativeController>()!;
    public SettingsPopup Popup => Engine.FindFirstObjectByType<SettingsPopup>(includeInactive: true)!;

    /// <summary>Presses the key for one frame and lets it go the next.</summary>
    public void Press(Key key)
    {
        var keys = Engine.GetSystem<KeyInput>();
        keys.Press(key);
        Engine.Step();
        keys.Release(key);
        Engine.Step();
    }

    public NiceButton Button(string name) =>
        Engine.FindObjectsByType<NiceButton>(includeInactive: true).First(b => b.Name == name);

    /// <summary>Clicks the middle of the named button where it stands on screen, after its click delay.</summary>
    public bool Click(string name)
    {
        var button = Button(name);
        Engine.RunFor(button.ClickDelay + 0.05f);
        return ClickOn(button.SceneObject);
    }

    /// <summary>Clicks the middle of the object where it stands on screen, at once; whether the click hit the interface.</summary>
    public bool ClickOn(SceneObject obj)
    {
        var input = Engine.GetSystem<UIInput>();
        input.SetScreenSize(ZEMLO.Content.Scenes.Hud.HudBuilder.REFERENCE_RESOLUTION);
        return input.Click(obj.GetComponent<UIRect>()!.WorldRect.Center);
    }
}
