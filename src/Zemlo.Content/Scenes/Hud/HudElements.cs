using ZEMLO.Common;
using ZEMLO.Platform.Tweens;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Makes the HUD's pieces through one object factory (a scene build context or a live scene): placed rectangles,
/// shapes, labels, price rows with a coin, and buttons. A button is a panel that pops in and out, holding a
/// bouncing part that holds a face (pressed by the click animation) with its back, middle and upper layers.
/// </summary>
public sealed class HudElements
{
    public const string CLICK_ID = "click";
    public const string BOUNCE_ID = "bounce";
    public const float POP_DURATION = 0.25f;
    /// <summary>How far the darker back layer shows under the face, in reference units.</summary>
    public const float BACK_DEPTH = 12f;
    public const float CORNER_RADIUS = 36f;

    private readonly Func<string, Transform?, SceneObject> _create;

    public HudElements(Func<string, Transform?, SceneObject> create) =>
        _create = create ?? throw new ArgumentNullException(nameof(create));

    /// <summary>A new object under parent (a top object when null).</summary>
    public SceneObject Object(string name, Transform? parent) => _create(name, parent);

    /// <summary>A canvas of the reference resolution filling the screen, drawn in sortOrder among the canvases.</summary>
    public SceneObject ScreenCanvas(string name, Transform? parent, int sortOrder)
    {
        var obj = Object(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudBuilder.REFERENCE_RESOLUTION;
        canvas.SortOrder = sortOrder;
        obj.AddComponent<UIRect>().Stretch();
        return obj;
    }

    /// <summary>An object whose rectangle is centred on anchor (fractions of the parent), offset by position, of the given size.</summary>
    public SceneObject Placed(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = Object(name, parent);
        var rect = obj.AddComponent<UIRect>();
        rect.SetAnchor(anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>An object filling its parent, inset by margin.</summary>
    public SceneObject Stretched(string name, Transform parent, float margin = 0)
    {
        var obj = Object(name, parent);
        obj.AddComponent<UIRect>().Stretch(margin);
        return obj;
    }

    /// <summary>A filled shape on obj.</summary>
    public static UIImage Shape(SceneObject obj, Color color, ImageShape shape = ImageShape.RoundedRectangle, float radius = CORNER_RADIUS)
    {
        var image = obj.AddComponent<UIImage>();
        image.Shape = shape;
        image.CornerRadius = radius;
        image.Color = color;
        return image;
    }

    /// <summary>A bold label of the given size centred on anchor; it never catches the pointer.</summary>
    public UIText Label(string name, Transform parent, Vector2 anchor, Vector2 size, float fontSize, string text,
        Color color, HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var obj = Placed(name, parent, anchor, size);
        var label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        label.HorizontalAlignment = alignment;
        return label;
    }

    /// <summary>A label with its setter, for texts the game writes.</summary>
    public TextSetter Value(string name, Transform parent, Vector2 anchor, Vector2 size, float fontSize, Color color,
        HorizontalAlignment alignment = HorizontalAlignment.Center, string prefix = "", string suffix = "")
    {
        var label = Label(name, parent, anchor, size, fontSize, "", color, alignment);
        return label.SceneObject.AddComponent(new TextSetter { Prefix = prefix, Suffix = suffix });
    }

    /// <summary>A coin with its darker edge: the edge circle with the gold circle inside.</summary>
    public (UIImage Edge, UIImage Face) Coin(string name, Transform parent, Vector2 anchor, float diameter, Vector2 position = default)
    {
        var edge = Shape(Placed(name, parent, anchor, new Vector2(diameter), position), HudPalette.CoinEdge, ImageShape.Circle);
        edge.RaycastTarget = false;
        var face = Shape(Stretched("Face", edge.Transform, diameter * 0.1f), HudPalette.Coin, ImageShape.Circle);
        face.RaycastTarget = false;
        return (edge, face);
    }

    /// <summary>
    /// A price row: a coin, then the amount left-aligned after it; "MAX" stands alone, centred, without the coin. The
    /// setter sits on the row's own object, so switching that object off hides the coin with the amount.
    /// </summary>
    public TextSetter PriceRow(string name, Transform parent, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var row = Value(name, parent, anchor, size, fontSize, color, HorizontalAlignment.Left);
        // The text starts after the coin: the row's own rectangle is shifted right and the coin hangs out to its left.
        var rect = row.GetComponent<UIRect>()!;
        float coin = fontSize * 0.9f;
        rect.SizeDelta = new Vector2(size.X - coin - 12f, size.Y);
        rect.AnchoredPosition = new Vector2((coin + 12f) * 0.5f, 0);
        var (edge, _) = Coin("Coin", row.Transform, new Vector2(0f, 0.5f), coin, new Vector2(-(coin * 0.5f + 12f), 0));
        row.SceneObject.AddComponent(new PriceRowCoin { Text = row.GetComponent<UIText>(), Coin = edge.SceneObject, CoinRoom = coin + 12f });
        return row;
    }

    /// <summary>
    /// A button centred on anchor: base colour and locked colour with lighter upper and darker back layers, a
    /// pop to show and hide, a press on click and a gentle breathing bounce. Content goes under the returned face.
    /// </summary>
    public (NiceButton Button, Transform Face) Button(string name, Transform parent, Vector2 anchor, Vector2 size, Color baseColor)
    {
        var root = Placed(name, parent, anchor, size);
        var group = root.AddComponent<CanvasGroup>();
        var control = root.AddComponent<UIButton>();

        var bounce = Stretched("Bounce", root.Transform);
        var face = Stretched("Face", bounce.Transform);
        var outline = AffordabilityMark.Outline(this, face.Transform);
        var backObj = Stretched("Back", face.Transform);
        backObj.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, BACK_DEPTH);
        var back = Shape(backObj, baseColor);
        var mid = Shape(Stretched("Mid", face.Transform), baseColor);
        var upperObj = Object("Upper", face.Transform);
        var upperRect = upperObj.AddComponent<UIRect>();
        upperRect.AnchorMin = new Vector2(0, 0);
        upperRect.AnchorMax = new Vector2(1, 0.5f);
        upperRect.SizeDelta = new Vector2(-28, -14);
        upperRect.AnchoredPosition = new Vector2(0, 4);
        var upper = Shape(upperObj, baseColor, radius: CORNER_RADIUS * 0.6f);
        upper.RaycastTarget = false;
        control.TargetGraphic = mid;

        var click = face.AddComponent<TweenAnimation>();
        click.AddStep(new TweenStep
        {
            Id = CLICK_ID, Type = TweenStepType.Scale, Target = face.Transform, UseFrom = true,
            FromVector = new Vector3(0.9f, 0.9f, 1f), ToVector = Vector3.One, Duration = 0.15f, Ease = Ease.OutQuad,
        });
        var breathe = bounce.AddComponent<TweenAnimation>();
        breathe.AddStep(new TweenStep
        {
            Id = BOUNCE_ID, Type = TweenStepType.Scale, Target = bounce.Transform, UseFrom = true,
            FromVector = Vector3.One, ToVector = new Vector3(1.07f, 1.07f, 1f), Duration = 0.45f, Ease = Ease.InOutSine,
            Loops = -1, LoopType = LoopType.Yoyo,
        });

        var button = root.AddComponent(new NiceButton
        {
            CanvasGroup = group,
            TweenPrefab = PopupTweenTemplate.Pop("toggle", POP_DURATION),
            Button = control,
            UpperPart = upper,
            MidPart = mid,
            BackPart = back,
            ClickTweenAnim = click,
            BounceTweenAnim = breathe,
            BaseMidColor = baseColor,
            BaseLockedColor = HudPalette.Locked,
            UpperBright = HudPalette.UPPER_BRIGHT,
            BackBright = HudPalette.BACK_BRIGHT,
            AffordableMark = outline,
        });
        return (button, face.Transform);
    }
}
