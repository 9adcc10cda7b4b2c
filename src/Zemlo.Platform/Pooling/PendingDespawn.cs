namespace ZEMLO.Platform.Pooling;

/// <summary>A despawn asked for later, bound to the life of the copy it was asked in.</summary>
internal readonly record struct PendingDespawn(PooledInstance Instance, int Generation, double DueTime, long Sequence);
