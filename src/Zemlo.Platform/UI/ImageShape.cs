namespace ZEMLO.Platform.UI;

/// <summary>The shape a <see cref="UIImage"/> without an icon fills its rectangle with.</summary>
public enum ImageShape
{
    /// <summary>The whole rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with corners rounded by <see cref="UIImage.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle in a square); the pointer hits only inside it.</summary>
    Circle,
}
