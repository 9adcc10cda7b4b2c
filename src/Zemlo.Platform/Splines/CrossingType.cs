namespace ZEMLO.Platform.Splines;

/// <summary>Which way a follower must pass a trigger for it to fire.</summary>
public enum CrossingType
{
    /// <summary>Fires for followers moving either way.</summary>
    Both,

    /// <summary>Fires only for followers moving towards higher percents.</summary>
    Forward,

    /// <summary>Fires only for followers moving towards lower percents.</summary>
    Backward,
}
