namespace ZEMLO.Platform.Tweens;

/// <summary>Which vector of a transform a transform tween drives.</summary>
internal enum TransformChannel
{
    /// <summary>World position.</summary>
    Position,

    /// <summary>Position relative to the parent.</summary>
    LocalPosition,

    /// <summary>Scale relative to the parent.</summary>
    LocalScale,
}
