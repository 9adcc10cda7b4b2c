using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Platform.Tests.UI;

/// <summary>A canvas of 1080x1920 reference units in a window of a chosen size, and helpers to hang elements on it.</summary>
internal sealed class UITestScene
{
    public UITestScene(float screenWidth = 540, float screenHeight = 960, float match = 0.5f, int sortOrder = 0, Engine? engine = null)
    {
        Engine = engine ?? new Engine();
        Canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(1080, 1920);
        Canvas.MatchWidthOrHeight = match;
        Canvas.SortOrder = sortOrder;
        Canvas.ScreenSize = new Vector2(screenWidth, screenHeight);
    }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public UIInput Input => Engine.GetSystem<UIInput>();

    public UIRect Rect(string name, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? Canvas.Transform);
        return obj.AddComponent<UIRect>();
    }

    /// <summary>A full-window panel image.</summary>
    public UIImage Panel(string name, Transform? parent = null)
    {
        var rect = Rect(name, parent).Stretch();
        return rect.SceneObject.AddComponent<UIImage>();
    }

    /// <summary>A button with its image, placed by its centre in reference units.</summary>
    public UIButton Button(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var rect = Rect(name, parent).Place(Vector2.Zero, center, size);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = rect.SceneObject.AddComponent<UIImage>();
        var button = rect.SceneObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        return button;
    }
}
