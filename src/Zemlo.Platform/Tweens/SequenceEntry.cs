namespace ZEMLO.Platform.Tweens;

/// <summary>One item of a sequence: a nested tween or a callback, placed at a time of the sequence.</summary>
internal readonly record struct SequenceEntry(float At, TweenCore? Tween, Action? Callback);
