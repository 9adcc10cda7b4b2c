namespace ZEMLO.Platform.Routines;

/// <summary>
/// Names one run of a routine. A handle of a routine that has ended (or the empty handle) is inert:
/// stopping it does nothing, even when the engine reuses the routine's slot for another run.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine, int generation)
    {
        Routine = routine;
        Generation = generation;
    }

    internal Routine? Routine { get; }

    internal int Generation { get; }

    /// <summary>True while the routine this handle names is still running.</summary>
    public bool IsRunning => Routine is not null && Routine.Generation == Generation && Routine.Running;

    public bool Equals(RoutineHandle other) => ReferenceEquals(Routine, other.Routine) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Routine, Generation);
}
