namespace ZEMLO.Platform.Splines;

/// <summary>Direction of travel along a spline.</summary>
public enum SplineDirection
{
    /// <summary>Towards higher percents.</summary>
    Forward,

    /// <summary>Towards lower percents.</summary>
    Backward,
}
