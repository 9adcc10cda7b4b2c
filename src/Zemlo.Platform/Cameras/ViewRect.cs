namespace ZEMLO.Platform.Cameras;

/// <summary>
/// A part of the window in fractions of its size, origin at the top-left corner and y pointing down, like the UI's
/// rectangles: (0, 0, 1, 1) is the whole window.
/// </summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>This part of a window of the given size, in pixels: (x, y, width, height).</summary>
    public (float X, float Y, float Width, float Height) InPixels(float windowWidth, float windowHeight) =>
        (X * windowWidth, Y * windowHeight, Width * windowWidth, Height * windowHeight);

    /// <summary>The same part kept inside the window, at least one thousandth wide and high; NaN parts fall back to the whole window.</summary>
    public ViewRect Clamped()
    {
        if (float.IsNaN(X) || float.IsNaN(Y) || float.IsNaN(Width) || float.IsNaN(Height))
            return Full;
        const float least = 0.001f;
        float x = Math.Clamp(X, 0f, 1f - least);
        float y = Math.Clamp(Y, 0f, 1f - least);
        return new ViewRect(x, y, Math.Clamp(Width, least, 1f - x), Math.Clamp(Height, least, 1f - y));
    }
}
