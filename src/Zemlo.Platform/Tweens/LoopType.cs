namespace ZEMLO.Platform.Tweens;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every second loop runs back from the end to the start.</summary>
    Yoyo,
}
