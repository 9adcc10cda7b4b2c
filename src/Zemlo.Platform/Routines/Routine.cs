using System.Collections;
using ZEMLO.Platform.Core;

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
