namespace ZEMLO.Platform.Core;

/// <summary>The one check of the setters that take a mass or a length of time that cannot be zero: above 0, never not a number.</summary>
internal static class Positive
{
    /// <summary>
    /// Returns value when it is above 0; throws <see cref="ArgumentOutOfRangeException"/> for the setter's
    /// "value" with message otherwise (0 and not a number included).
    /// </summary>
    public static float Checked(float value, string message)
    {
        if (!(value > 0))
            throw new ArgumentOutOfRangeException(nameof(value), value, message);
        return value;
    }
}
