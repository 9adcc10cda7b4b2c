namespace ZEMLO.Platform.Tweens;

/// <summary>Easing curve of a tween: how its progress maps onto the distance from start to end.</summary>
public enum Ease
{
    /// <summary>The manager's default: <see cref="OutQuad"/> for tweens, <see cref="Linear"/> for sequences.</summary>
    Default = 0,

    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slowly along a quarter sine, ends at full speed.</summary>
    InSine,

    /// <summary>Starts at full speed, slows down along a quarter sine.</summary>
    OutSine,

    /// <summary>Slow at both ends, fastest in the middle.</summary>
    InOutSine,

    /// <summary>Pulls back below the start first (overshoot 1.70158), then accelerates to the end.</summary>
    InBack,

    /// <summary>Starts fast and decelerates quadratically; the default of tweens.</summary>
    OutQuad,
}
