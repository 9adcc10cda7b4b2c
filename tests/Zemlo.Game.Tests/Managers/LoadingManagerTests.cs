/*
 * Runs LoadingManager inside an Engine stepped frame by frame and checks what the player would see
 * while one scene gives way to another. A test builds a Game, whose scene directory maps names to
 * coroutine builders, then opens the loading scene directly or through StartLoadingScene.
 * BuildLoading puts a LoadingManager in that scene, which loads the requested scene through
 * BuildMain and moves the bar by the progress values yielded there. The tests then compare the
 * bar, the percentage text and the list of open scenes. Bar, Percent and Screen are null until the
 * loading scene has been built, so it must be opened before they are read.
 */
using System.Collections;
using ZEMLO.Common;
using ZEMLO.Game.Tests.PopupSystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Game.Tests.Managers;

public class LoadingManagerTests
{
    /// <summary>
    /// Length of the single tween in the screen's toggle group. At 60 frames a second 0.3 s is 18
    /// frames, the 18 written as a literal in the first test's frame count, so the two must change
    /// together.
    /// </summary>
    private const float HIDE_TIME = 0.3f;

    /// <summary>
    /// A loading scene (screen, bar, percentage, loader) and main scenes whose builders yield the given progress
    /// values, one per frame.
    /// </summary>
    private sealed class Game
    {
        /// <summary>
        /// The main scene and "Other" share the same steps, so a test can tell them apart by name
        /// alone. With no steps the builder runs to its end without yielding.
        /// </summary>
        public Game(params float[] mainSteps)
        {
            Engine = new Engine(new Log(Sink));
            Loader = Engine.GetSystem<SceneLoader>();
            Loader.Directory
                .Register(LoadingManager.LOADING_SCENE, BuildLoading)
                .Register(LoadingManager.MAIN_SCENE, context => BuildMain(context, mainSteps))
                .Register("Other", context => BuildMain(context, mainSteps));
        }

        public MemoryLogSink Sink { get; } = new();
        public Engine Engine { get; }
        public SceneLoader Loader { get; }
        public UISlider Bar { get; private set; } = null!;
        public UIText Percent { get; private set; } = null!;
        public UIScreen Screen { get; private set; } = null!;
        /// <summary>
        /// Filled at the start of BuildMain, before its first yield, so a scene counts here even if
        /// its load has not finished.
        /// </summary>
        public List<string> MainBuilds { get; } = new();

        public string? Open(string name) => Engine.FindScene(name)?.Name;

        /// <summary>The bar's value after each frame, until the loading scene is gone or the time runs out.</summary>
        public List<float> BarUntilUnloaded(float maxSeconds = 5f)
        {
            var values = new List<float>();
            // The frame cap, 5 s * 60 = 300 by default, ends the loop when a load gets stuck, so a
            // test fails on its asserts instead of hanging.
            for (int i = 0; i < maxSeconds * 60 && Engine.FindScene(LoadingManager.LOADING_SCENE) is not null; i++)
            {
                Engine.Step();
                // The frame that unloads the scene still adds a value, read through the reference
                // kept in Bar, so the last entry is the bar as the scene left it.
                values.Add(Bar.Value);
            }
            return values;
        }

        /// <summary>
        /// The screen gets its tween group and canvas group before it is added, and the
        /// LoadingManager comes last with its three references already set, because components may
        /// use them as soon as they are added. Nothing is yielded, so this scene has no progress
        /// steps of its own.
        /// </summary>
        private IEnumerator BuildLoading(SceneBuildContext context)
        {
            var screenObj = context.CreateObject("LoadingScreen");
            var group = screenObj.AddComponent(new ScriptedTweenGroup("toggle", HIDE_TIME));
            Screen = new UIScreen { IsShownOnAwake = true, ToggleTweenAnim = group, CanvasGroup = screenObj.AddComponent<CanvasGroup>() };
            Bar = context.CreateObject("Bar", screenObj.Transform).AddComponent<UISlider>();
            var percentObj = context.CreateObject("Percent", screenObj.Transform);
            Percent = percentObj.AddComponent<UIText>();
            var percent = percentObj.AddComponent(new TextSetter { Suffix = "%" });
            screenObj.AddComponent(Screen);
            context.CreateObject("Loader").AddComponent(new LoadingManager
            {
                LoadingScreen = Screen,
                ProgressBarSlider = Bar,
                ProgressTextPlace = percent,
            });
            yield break;
        }

        /// <summary>
        /// Each yielded number is the load's progress for one frame. The code after the last yield
        /// runs on the next resume, so steps of 0.25, 0.5 and 0.75 make four parts, and the load is
        /// done one resume after 0.75.
        /// </summary>
        private IEnumerator BuildMain(SceneBuildContext context, float[] steps)
        {
            MainBuilds.Add(context.Scene.Name);
            for (int i = 0; i < steps.Length; i++)
            {
                context.CreateObject("Part " + i);
                yield return steps[i];
            }
            context.CreateObject("Last part");
        }
    }

    [Fact]
    public void The_loader_shows_zero_follows_a_load_over_several_frames_shows_one_and_then_unloads_itself()
    {
        var game = new Game(0.25f, 0.5f, 0.75f);
        game.Loader.LoadScene(LoadingManager.LOADING_SCENE);
        game.Engine.Step();
        Assert.Equal("0%", game.Percent.Text);

        var bar = game.BarUntilUnloaded();

        int firstMove = bar.FindIndex(v => v > 0);
        // One frame has already run before recording starts, hence a window around 30 rather than
        // an exact index. FindIndex gives -1 if the bar stays at zero, which this range rejects
        // before Take and Skip use it.
        Assert.InRange(firstMove, 28, 31); // 0.5 s at zero
        Assert.All(bar.Take(firstMove), v => Assert.Equal(0f, v));
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, bar.Skip(firstMove).Take(4));
        // The values 0.25, 0.5, 0.75 and 1 fall on consecutive frames, so the bar is first full
        // three frames after it first moves.
        int full = firstMove + 3;
        Assert.All(bar.Skip(full), v => Assert.Equal(1f, v));
        // 0.5 s at one, then the screen's hide, then the unload at the end of that frame.
        Assert.InRange(bar.Count - full, 30 + 18 - 2, 30 + 18 + 3);
        Assert.Null(game.Engine.FindScene(LoadingManager.LOADING_SCENE));
        Assert.Equal(LoadingManager.MAIN_SCENE, game.Engine.ActiveScene.Name);
        // The main scene was opened beside the loading scene, so a single remaining scene shows
        // that the loader removed its own.
        Assert.Single(game.Engine.Scenes);
    }

    [Fact]
    public void The_percentage_follows_the_bar_and_the_main_scene_is_active_once_loaded()
    {
        var game = new Game(0.5f);
        game.Loader.LoadScene(LoadingManager.LOADING_SCENE);
        var seen = new List<string>();
        // About 30 frames pass at zero and two more bring 50% and 100%. Forty frames therefore end
        // within the half second at one, while the loading scene is still open, as asserted below.
        for (int i = 0; i < 40; i++)
        {
            game.Engine.Step();
            // Adds a text when it differs from the last one, so the list holds the sequence of
            // changes and not one entry per frame.
            if (seen.Count == 0 || seen[^1] != game.Percent.Text)
                seen.Add(game.Percent.Text);
        }

        Assert.Equal(new[] { "0%", "50%", "100%" }, seen);
        Assert.Equal(LoadingManager.MAIN_SCENE, game.Engine.ActiveScene.Name);
        Assert.NotNull(game.Engine.FindScene(LoadingManager.LOADING_SCENE));
        Assert.Equal(0, game.Engine.Application.VSyncCount);
        Assert.Equal(60, game.Engine.Application.TargetFrameRate);
    }

    [Fact]
    public void A_load_done_in_one_step_goes_from_zero_straight_to_one()
    {
        var game = new Game();
        game.Loader.LoadScene(LoadingManager.LOADING_SCENE);

        var bar = game.BarUntilUnloaded();

        Assert.All(bar, v => Assert.True(v is 0f or 1f, $"intermediate value {v}"));
        Assert.Equal(1f, bar[^1]);
        Assert.Equal(LoadingManager.MAIN_SCENE, game.Engine.ActiveScene.Name);
    }

    [Fact]
    public void Going_back_through_the_loading_scene_replaces_every_open_scene_and_loads_the_one_asked_for()
    {
        var game = new Game(0.5f);
        game.Loader.LoadScene(LoadingManager.MAIN_SCENE);

        LoadingManager.StartLoadingScene("Other");
        // No frame has run since the call, so the swap to the loading scene is complete when
        // StartLoadingScene returns.
        Assert.Equal(new[] { LoadingManager.LOADING_SCENE }, game.Engine.Scenes.Select(s => s.Name));
        game.BarUntilUnloaded();

        Assert.Equal(new[] { "Other" }, game.Engine.Scenes.Select(s => s.Name));
        Assert.Equal("Other", game.Engine.ActiveScene.Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Asking_for_no_scene_loads_the_initial_one(string? name)
    {
        var game = new Game();
        // Starts from "Other" so that ending in the main scene can come from the fallback and not
        // from the scene that was already open.
        game.Loader.LoadScene("Other");

        LoadingManager.StartLoadingScene(name!);
        game.BarUntilUnloaded();

        Assert.Equal(new[] { LoadingManager.MAIN_SCENE }, game.Engine.Scenes.Select(s => s.Name));
    }

    [Fact]
    public void A_request_is_kept_for_the_engine_it_was_made_in_only()
    {
        var first = new Game();
        first.Loader.LoadScene(LoadingManager.MAIN_SCENE);
        // The first engine is not stepped after this, so its request for "Other" has not been
        // carried out when the second engine opens its loading scene without a request of its own.
        LoadingManager.StartLoadingScene("Other");

        var second = new Game();
        second.Loader.LoadScene(LoadingManager.LOADING_SCENE);
        second.BarUntilUnloaded();

        Assert.Equal(new[] { LoadingManager.MAIN_SCENE }, second.MainBuilds);
    }

    [Fact]
    public void An_unknown_scene_leaves_the_loading_screen_up_and_logs_an_error()
    {
        var game = new Game();
        game.Loader.LoadScene(LoadingManager.MAIN_SCENE);

        LoadingManager.StartLoadingScene("Nowhere");
        // A normal load needs about 1.3 s: half a second at zero, half a second at one and the 0.3
        // s hide. After 3 s a screen that is still shown is held there by the failed load and is
        // not merely slow.
        game.Engine.RunFor(3f);

        Assert.NotNull(game.Engine.FindScene(LoadingManager.LOADING_SCENE));
        Assert.Equal(PopupState.Shown, game.Screen.CurrentComponentState);
        Assert.Contains(game.Sink.Messages(LogLevel.Error), m => m.Contains("Nowhere"));
    }
}
