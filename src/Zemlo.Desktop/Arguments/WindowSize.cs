using System.Globalization;

namespace ZEMLO.Desktop.Arguments;

/// <summary>A window size in pixels, as given to --window (WIDTHxHEIGHT).</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smallest window side accepted: the HUD stays usable down to it.</summary>
    public const int MIN_SIDE = 320;

    /// <summary>Largest window side accepted (an 8K screen).</summary>
    public const int MAX_SIDE = 7680;

    /// <summary>True when both sides lie within <see cref="MIN_SIDE"/>..<see cref="MAX_SIDE"/>.</summary>
    public bool IsValid => Width is >= MIN_SIDE and <= MAX_SIDE && Height is >= MIN_SIDE and <= MAX_SIDE;

    /// <summary>Reads "1280x720" (an 'x' or 'X' between two whole numbers, nothing else); false for anything else or a size out of range.</summary>
    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrEmpty(text))
            return false;
        int cross = text.IndexOfAny(['x', 'X']);
        if (cross <= 0 || cross == text.Length - 1)
            return false;
        if (!int.TryParse(text.AsSpan(0, cross), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(cross + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height))
            return false;
        size = new WindowSize(width, height);
        return size.IsValid;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
