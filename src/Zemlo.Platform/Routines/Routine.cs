using System.Collections;

namespace ZEMLO.Platform.Routines;

/// <summary>What a routine waits for now.</summary>
internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    PhysicsStep,
    EndOfFrame,
    Condition,
    Routine,
}

/// <summary>One running routine: a stack of iterators (a yielded iterator runs nested) and its current wait.</summary>
internal sealed class Routine
{
    public readonly Stack<IEnumerator> Stack = new();
    public Component? Owner;
    public int Generation;
    public bool Running;
    public WaitKind Kind;
    public double ResumeAt;
    public long YieldFrame;
    public Func<bool>? Condition;
    public RoutineHandle Awaited;

    // Place among the routines waiting in the frame (see RoutineOrder); Label grows along the order.
    public bool InOrder;
    public long Label;
    public Routine? Previous;
    public Routine? Next;

    // In a timed-wait heap; Due once taken out of it to resume this frame.
    public bool InHeap;
    public bool Due;

    public void Reset()
    {
        Stack.Clear();
        Owner = null;
        Running = false;
        Condition = null;
        Awaited = default;
        Generation++;
    }
}
