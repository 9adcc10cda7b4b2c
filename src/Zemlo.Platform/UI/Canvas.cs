namespace ZEMLO.Platform.UI;

/// <summary>
/// The root of a screen-space UI: its rectangle is the whole window, laid out in reference units that scale
/// with the window. The scale factor blends the width and height ratios geometrically (0 follows the width,
/// 1 the height), so a 1080x1920 layout fills a 540x960 window at half size. Graphics under it (down to a
/// nested canvas, which is a canvas of its own) are drawn in hierarchy order, depth first; canvases with a
/// higher <see cref="SortOrder"/> are drawn on top and hit first.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private Vector2? _screenSize;
    private float _matchWidthOrHeight = 0.5f;
    private int _sortOrder;

    /// <summary>The window size the layout was authored for, in reference units; non-positive axes are refused.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            _referenceResolution = value;
        }
    }

    /// <summary>0 scales with the window's width, 1 with its height, values between blend them; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = float.IsNaN(value) ? 0.5f : MathUtil.Clamp01(value);
    }

    /// <summary>
    /// The window size in pixels, set by the front end every frame (or once through <see cref="UIInput.SetScreenSize"/>);
    /// until set it equals the reference resolution. Axes below one pixel count as one.
    /// </summary>
    public Vector2 ScreenSize
    {
        get => _screenSize ?? _referenceResolution;
        set => _screenSize = Vector2.Max(value, Vector2.One);
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            float logWidth = MathF.Log2(screen.X / _referenceResolution.X);
            float logHeight = MathF.Log2(screen.Y / _referenceResolution.Y);
            return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, _matchWidthOrHeight));
        }
    }

    /// <summary>The window's size in reference units: what full-stretch children span.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The canvas's rectangle: the whole window.</summary>
    public ScreenRect WorldRect => new(0, 0, ScreenSize.X, ScreenSize.Y);

    /// <summary>Higher canvases draw on top of lower ones and take the pointer first; equal orders keep the order they were switched on.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            _input?.MarkOrderDirty();
        }
    }

    internal long RegistrationStamp;
    private UIInput? _input;

    /// <summary>
    /// Appends the graphics of this canvas in draw order (first drawn first): depth first through the switched-on
    /// hierarchy, components in their order on each object, stopping at nested canvases. Hidden graphics are included;
    /// check <see cref="UIGraphic.IsVisible"/> before drawing.
    /// </summary>
    public void CollectGraphics(List<UIGraphic> results)
    {
        if (!IsActiveAndEnabled)
            return;
        Collect(SceneObject, results, isRoot: true);
    }

    private static void Collect(SceneObject obj, List<UIGraphic> results, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        if (!isRoot)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas)
                    return;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic graphic && graphic.IsActiveAndEnabled)
                results.Add(graphic);
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i).SceneObject, results, isRoot: false);
    }

    protected internal override void OnEnabled()
    {
        _input = Engine.GetSystem<UIInput>();
        _input.Register(this);
    }

    protected internal override void OnDisabled()
    {
        _input?.Unregister(this);
        _input = null;
    }
}
