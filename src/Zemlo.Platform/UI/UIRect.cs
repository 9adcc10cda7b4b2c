namespace ZEMLO.Platform.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle (the nearest parent with a UIRect, or the
/// canvas). Coordinates run like the screen's: (0, 0) is the parent's top-left corner and y points down, so an
/// anchor of (0.5, 1) is the middle of the bottom edge. The anchors mark a point or an area of the parent in
/// fractions of its size; <see cref="SizeDelta"/> is added to the anchored area's size; <see cref="AnchoredPosition"/>
/// moves the pivot away from the anchors' point at the pivot's fractions. The transform's local scale (x, y) scales
/// the rectangle and its children about the pivot, so scale tweens pop UI elements in place. Objects between two
/// rectangles without a UIRect of their own pass their parent's rectangle through unchanged.
/// </summary>
public sealed class UIRect : Component
{
    /// <summary>Top-left anchor, in fractions of the parent's size (0..1 on each axis, not clamped).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor, in fractions of the parent's size; equal to <see cref="AnchorMin"/> for a fixed-size element.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle, in fractions of its size, that sits at the anchored position and about which it scales.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in the parent's units (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Added to the size spanned by the anchors: the whole size when both anchors meet, a margin when they stretch.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors both corners to one point of the parent (a fixed-size element).</summary>
    public UIRect SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        return this;
    }

    /// <summary>Places a fixed-size element: anchor and pivot at the same fractions, offset by position, of the given size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        SetAnchor(anchor);
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent's rectangle, inset by the margin on every side (negative margins overhang).</summary>
    public UIRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>True when a canvas lies above this object; otherwise it has no place on screen and is neither drawn nor hit.</summary>
    public bool IsUnderCanvas => TryResolve(Transform, out _);

    /// <summary>The rectangle on screen in pixels, scale of this object and its parents applied; empty when not under a canvas.</summary>
    public ScreenRect WorldRect => TryResolve(Transform, out var frame) ? frame.Rect : default;

    /// <summary>Screen pixels per local unit on each axis (canvas scale times local scales); zero when not under a canvas.</summary>
    public Vector2 WorldScale => TryResolve(Transform, out var frame) ? Abs(frame.Scale) : Vector2.Zero;

    /// <summary>The rectangle's size in its own units (before any scale).</summary>
    public Vector2 Size => TryResolve(Transform, out var frame) ? frame.Size : SizeDelta;

    /// <summary>
    /// The pivot's place on screen, in pixels. Setting it moves <see cref="AnchoredPosition"/> so that the pivot lands
    /// there (how icons fly across the canvas); ignored when not under a canvas.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            if (!TryResolve(Transform, out var frame))
                return Vector2.Zero;
            return frame.ToScreen(Pivot * frame.Size);
        }
        set
        {
            if (!TryResolveParent(Transform, out var parent))
                return;
            var scale = parent.Scale;
            if (scale.X == 0 || scale.Y == 0)
                return;
            var local = (value - parent.Origin) / scale;
            AnchoredPosition = local - AnchorReference(parent.Size);
        }
    }

    /// <summary>True when the screen point lies inside <see cref="WorldRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 point) => WorldRect.Contains(point);

    private Vector2 AnchorReference(Vector2 parentSize)
    {
        var min = AnchorMin * parentSize;
        var max = AnchorMax * parentSize;
        return min + (max - min) * Pivot;
    }

    private UIFrame Apply(UIFrame parent)
    {
        var min = AnchorMin * parent.Size;
        var max = AnchorMax * parent.Size;
        var size = max - min + SizeDelta;
        var pivotLocal = min + (max - min) * Pivot + AnchoredPosition;
        var localScale = Transform.LocalScale;
        var scale = parent.Scale * new Vector2(localScale.X, localScale.Y);
        var origin = parent.ToScreen(pivotLocal) - Pivot * size * scale;
        return new UIFrame(origin, scale, size);
    }

    internal static bool TryResolve(Transform transform, out UIFrame frame)
    {
        var obj = transform.SceneObject;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            frame = new UIFrame(Vector2.Zero, new Vector2(canvas.ScaleFactor), canvas.Size);
            return true;
        }
        if (!TryResolveParent(transform, out var parent))
        {
            frame = default;
            return false;
        }
        var rect = obj.GetComponent<UIRect>();
        frame = rect is null ? parent : rect.Apply(parent);
        return true;
    }

    private static bool TryResolveParent(Transform transform, out UIFrame frame)
    {
        if (transform.Parent is { } parent)
            return TryResolve(parent, out frame);
        frame = default;
        return false;
    }

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
