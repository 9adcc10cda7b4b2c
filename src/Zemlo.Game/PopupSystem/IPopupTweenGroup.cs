namespace ZEMLO.PopupSystem;

/// <summary>
/// The tween group a popup plays: one or more tweens sharing an id, played forward to the end to show and
/// backward to the start to hide. Reversing while playing continues from where the tweens stand.
/// </summary>
public interface IPopupTweenGroup
{
    /// <summary>The id shared by the tweens of the group.</summary>
    string Id { get; }

    /// <summary>Number of tweens in the group, in the group's order.</summary>
    int TweenCount { get; }

    /// <summary>Full duration of the tween at index, delay and loops included.</summary>
    float FullDuration(int index);

    /// <summary>Sets what the tween at index reports when it reaches its end and its start; null reports nothing.</summary>
    void SetReports(int index, Action? onComplete, Action? onRewind);

    /// <summary>True when the tween at index stands at its end (played forward fully, not running).</summary>
    bool IsAtEnd(int index);

    /// <summary>True when the tween at index stands at its start (rewound or never played, not running).</summary>
    bool IsAtStart(int index);

    /// <summary>Plays the tweens with that id forward from where they stand.</summary>
    void PlayForward(string id);

    /// <summary>Plays the tweens with that id backward from where they stand.</summary>
    void PlayBackward(string id);

    /// <summary>Sends the tweens with that id to their end at once.</summary>
    void Complete(string id);

    /// <summary>Sends the tweens with that id to their start at once.</summary>
    void Rewind(string id);
}
