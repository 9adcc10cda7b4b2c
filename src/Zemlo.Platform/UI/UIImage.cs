namespace ZEMLO.Platform.UI;

/// <summary>
/// A coloured shape or a tinted icon filling its rectangle. With an <see cref="Icon"/> the front end draws that
/// icon fitted into the rectangle and tinted by the colour; without one it draws <see cref="Shape"/>.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float _cornerRadius = 16f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in reference units; never negative, and drawn at most half the shorter side.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = value > 0 ? value : 0;
    }

    /// <summary>Name of the icon to draw instead of the shape; empty for none.</summary>
    public string Icon { get; set; } = "";

    public bool HasIcon => Icon.Length > 0;

    /// <summary>Corner radius on screen in pixels, limited to half the shorter side of the drawn rectangle.</summary>
    public float ScreenCornerRadius
    {
        get
        {
            var rect = Rect;
            if (rect is null)
                return 0;
            var r = WorldRect;
            float limit = MathF.Min(r.Width, r.Height) * 0.5f;
            return MathF.Min(_cornerRadius * MathF.Min(rect.WorldScale.X, rect.WorldScale.Y), limit);
        }
    }

    /// <summary>Circles are hit only inside their ellipse; other shapes and icons on their whole rectangle.</summary>
    public override bool ContainsScreenPoint(Vector2 point)
    {
        if (Shape != ImageShape.Circle || HasIcon)
            return base.ContainsScreenPoint(point);
        var r = WorldRect;
        if (r.Width <= 0 || r.Height <= 0)
            return false;
        var d = (point - r.Center) / (r.Size * 0.5f);
        return d.LengthSquared() <= 1f;
    }
}
