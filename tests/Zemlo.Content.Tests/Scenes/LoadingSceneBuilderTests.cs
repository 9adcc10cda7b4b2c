using System.Collections;
using ZEMLO.Common;
using ZEMLO.Content.Scenes;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Tests.Scenes;

public class LoadingSceneBuilderTests
{
    private static IEnumerator SlowMain(SceneBuildContext context)
    {
        // Spreads the build over twenty yields with rising values from 1/21 to 20/21, about 0.05
        // to 0.95, so the load is still under way when the test first looks at the bar.
        for (int i = 1; i <= 20; i++)
        {
            context.CreateObject("Part " + i);
            yield return i / 21f;
        }
    }

    [Fact]
    public void The_loading_screen_shows_the_load_and_fades_away_leaving_the_main_scene()
    {
        var sink = new MemoryLogSink();
        var engine = new Engine(new Log(sink));
        var loader = engine.GetSystem<SceneLoader>();
        LoadingSceneBuilder.Register(loader.Directory).Register(LoadingManager.MAIN_SCENE, SlowMain);

        loader.LoadScene(LoadingManager.LOADING_SCENE);
        engine.Step();

        var screen = engine.FindFirstObjectByType<UIScreen>()!;
        var bar = engine.FindFirstObjectByType<UISlider>()!;
        var group = screen.GetComponent<CanvasGroup>()!;
        var percent = screen.SceneObject.FindChild("Percent")!.GetComponent<UIText>()!;
        Assert.Equal(PopupState.Shown, screen.CurrentComponentState);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal("0%", percent.Text);
        Assert.Equal(0f, bar.FillRect!.AnchorMax.X - bar.FillRect.AnchorMin.X);

        engine.RunFor(0.6f);
        Assert.InRange(bar.Value, 0.01f, 0.99f);

        engine.RunFor(0.6f);
        Assert.Equal("100%", percent.Text);
        Assert.Equal(1f, bar.FillRect.AnchorMax.X - bar.FillRect.AnchorMin.X, 3);
        // Alpha is sampled before each step, because the group goes away with its scene. The limit
        // of 60 frames makes a screen that never leaves fail the assertions below instead of
        // looping forever.
        float seenAlpha = 1f;
        for (int i = 0; i < 60 && engine.FindScene(LoadingManager.LOADING_SCENE) is not null; i++)
        {
            seenAlpha = Math.Min(seenAlpha, group.Alpha);
            engine.Step();
        }

        Assert.InRange(seenAlpha, 0f, 0.5f);
        Assert.Null(engine.FindScene(LoadingManager.LOADING_SCENE));
        Assert.Equal(LoadingManager.MAIN_SCENE, engine.ActiveScene.Name);
        Assert.Empty(sink.Messages(LogLevel.Error));
        Assert.Empty(sink.Messages(LogLevel.Warning));
    }
}
