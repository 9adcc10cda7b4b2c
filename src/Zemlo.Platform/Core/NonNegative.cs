namespace ZEMLO.Platform.Core;

/// <summary>The one check of the setters that take a size, a speed or a scale: 0 or more, never not a number.</summary>
internal static class NonNegative
{
    /// <summary>
    /// Returns value when it is 0 or more; throws <see cref="ArgumentOutOfRangeException"/> for the setter's
    /// "value" with message otherwise (not a number included).
    /// </summary>
    public static float Checked(float value, string message)
    {
        if (value < 0 || float.IsNaN(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, message);
        return value;
    }
}
