namespace ZEMLO.Platform.Routines;

/// <summary>
/// What a routine yields to wait. Yielding null waits for the next frame. Wait objects hold no running
/// state, so a routine may keep one in a local and yield it again and again without allocating.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits for the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitForPhysicsStep();

    /// <summary>Waits for the end of the current frame, after the late hooks.</summary>
    public static readonly Wait EndOfFrame = new WaitForEndOfFrame();

    /// <summary>Waits seconds of scaled game time; 0 still yields once.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits seconds of real time, whatever the time scale; 0 still yields once.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Waits until the condition holds; checked once per frame, first in the frame after the yield.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Waits while the condition holds.</summary>
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

public sealed class WaitForSeconds : Wait
{
    public WaitForSeconds(float seconds) => Duration = seconds;

    /// <summary>Seconds to wait; a change counts from the next yield (a routine already waiting keeps its time).</summary>
    public float Duration { get; set; }
}

public sealed class WaitForRealSeconds : Wait
{
    public WaitForRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

public sealed class WaitForPhysicsStep : Wait
{
    internal WaitForPhysicsStep() { }
}

public sealed class WaitForEndOfFrame : Wait
{
    internal WaitForEndOfFrame() { }
}

public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}
