using System.Collections;
using ZEMLO.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Tweens;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// Builds "LoadingScene": a canvas with the loading screen (a cream backdrop, the title, a progress bar and its
/// percentage) that fades out when it hides, and the loader that loads the main scene behind it.
/// </summary>
public static class LoadingSceneBuilder
{
    /// <summary>Seconds of the loading screen's fade.</summary>
    public const float FADE_DURATION = 0.4f;

    private static readonly Color BACKDROP = Color.FromBytes(250, 236, 214);
    private static readonly Color TRACK = Color.FromBytes(90, 60, 40);
    private static readonly Color FILL = Color.FromBytes(250, 200, 40);
    private static readonly Color INK = Color.FromBytes(90, 60, 40);

    /// <summary>Registers the builder under <see cref="LoadingManager.LOADING_SCENE"/>.</summary>
    public static SceneDirectory Register(SceneDirectory directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        return directory.Register(LoadingManager.LOADING_SCENE, Build);
    }

    /// <summary>The scene's builder: the screen first, then the loader wired to it.</summary>
    public static IEnumerator Build(SceneBuildContext context)
    {
        var canvasObj = context.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.SortOrder = 100; // above any scene loaded behind it

        var screenObj = context.CreateObject("LoadingScreen", canvasObj.Transform);
        screenObj.AddComponent<UIRect>().Stretch();
        var group = screenObj.AddComponent<CanvasGroup>();
        screenObj.AddComponent<UIImage>().Color = BACKDROP;
        var screen = new UIScreen
        {
            IsShownOnAwake = true,
            CanvasGroup = group,
            TweenPrefab = new PopupTweenTemplate("fade", (tweens, target) =>
                tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FADE_DURATION)
                    .ChangeValues(0f, 1f)
                    .SetEase(Ease.InOutSine)),
        };

        var title = context.CreateObject("Title", screenObj.Transform);
        title.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(900, 160));
        var titleText = title.AddComponent<UIText>();
        titleText.Text = "Loading";
        titleText.FontSize = 96;
        titleText.Bold = true;
        titleText.Color = INK;
        yield return 0.5f;

        var bar = context.CreateObject("ProgressBar", screenObj.Transform);
        bar.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(760, 56));
        var track = bar.AddComponent<UIImage>();
        track.Shape = ImageShape.RoundedRectangle;
        track.CornerRadius = 28;
        track.Color = TRACK;
        var fillObj = context.CreateObject("Fill", bar.Transform);
        var fillRect = fillObj.AddComponent<UIRect>();
        var fill = fillObj.AddComponent<UIImage>();
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 28;
        fill.Color = FILL;
        var slider = bar.AddComponent<UISlider>();
        slider.FillRect = fillRect;
        slider.Direction = SliderDirection.LeftToRight;

        var percent = context.CreateObject("Percent", screenObj.Transform);
        percent.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.61f), Vector2.Zero, new Vector2(400, 100));
        var percentText = percent.AddComponent<UIText>();
        percentText.FontSize = 64;
        percentText.Bold = true;
        percentText.Color = INK;
        var percentSetter = percent.AddComponent(new TextSetter { Suffix = "%" });

        // The screen's creation hook shows it at once; its children are in place by then.
        screenObj.AddComponent(screen);

        var loaderObj = context.CreateObject("LoadingManager");
        loaderObj.AddComponent(new LoadingManager
        {
            LoadingScreen = screen,
            ProgressBarSlider = slider,
            ProgressTextPlace = percentSetter,
        });
        yield return 1f;
    }
}
