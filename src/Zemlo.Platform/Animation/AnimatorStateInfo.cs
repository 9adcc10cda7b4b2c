namespace ZEMLO.Platform.Animation;

/// <summary>
/// Where a layer is now: its state and normalised time (0 at the start, 1 at the end of one pass; a looping
/// state counts on past 1 with each loop, one that does not loop stops at 1).
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>The state, or null for an animator without a controller.</summary>
    public AnimatorState? State { get; }

    public float NormalizedTime { get; }

    /// <summary>The pace the state runs at now: animator speed x state speed x its speed parameter.</summary>
    public float Speed { get; }

    public int FullPathHash => State?.FullPathHash ?? 0;

    public int ShortNameHash => State?.ShortNameHash ?? 0;

    /// <summary>Seconds of one pass at speed 1; 0 without a state.</summary>
    public float Length => State?.Length ?? 0;

    public bool Loop => State?.Loop ?? false;

    /// <summary>True when name is the state's short name ("Idle") or full path ("Base Layer.Idle").</summary>
    public bool IsName(string name)
    {
        if (State is null || name is null)
            return false;
        return name == State.Name || name == State.FullPath;
    }
}
