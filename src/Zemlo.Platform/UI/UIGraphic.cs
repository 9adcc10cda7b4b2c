using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>
/// Something drawn on a canvas in the rectangle of its object's <see cref="UIRect"/>. The front end draws graphics
/// whose <see cref="IsVisible"/> holds, in the canvas's draw order, with <see cref="EffectiveColor"/> (the group
/// alpha applied). A graphic that is a <see cref="RaycastTarget"/> catches the pointer; the click then goes to the
/// nearest button on its object or above it.
/// </summary>
public abstract class UIGraphic : Component
{
    private UIRect? _rect;

    /// <summary>Tint of the graphic; its alpha multiplies with the canvas groups' alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer (and so hides what lies behind it from clicks).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle of this object, or null when it has none (then the graphic is neither drawn nor hit).</summary>
    public UIRect? Rect
    {
        get
        {
            if (_rect is null || _rect.SceneObjectOrNull != SceneObject)
                _rect = SceneObject.GetComponent<UIRect>();
            return _rect;
        }
    }

    /// <summary>The canvas this graphic is drawn on: the nearest one on its object or above; null when none.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Where the graphic is drawn, in screen pixels; empty without a rectangle.</summary>
    public ScreenRect WorldRect => Rect?.WorldRect ?? default;

    /// <summary>What the canvas groups above allow this graphic (alpha, interactable, blocks raycasts).</summary>
    public UIGroupState GroupState => CanvasGroup.Resolve(SceneObject);

    /// <summary>The colour to draw with: <see cref="Color"/> with its alpha times the groups' alpha.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            return c with { A = c.A * GroupState.Alpha };
        }
    }

    /// <summary>Switched on, enabled, on a canvas, with a rectangle, and not fully transparent.</summary>
    public bool IsVisible => IsActiveAndEnabled && Rect is { IsUnderCanvas: true } && EffectiveColor.A > 0f;

    /// <summary>Whether a screen point falls on the graphic's shape; the rectangle by default.</summary>
    public virtual bool ContainsScreenPoint(Vector2 point) => Rect?.ContainsScreenPoint(point) ?? false;
}
