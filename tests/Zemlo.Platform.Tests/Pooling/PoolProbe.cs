/*
 * Serves the pool tests as a component that writes down each notification and can start a routine
 * when spawned.
 */
using System.Collections;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Platform.Tests.Pooling;

/// <summary>Records the pool's notifications, and whether the object was switched on when each came.</summary>
public sealed class PoolProbe : Component, IPoolable
{
    /// <summary>
    /// Not cleared between lives, so a reused copy shows its whole history, such as spawned,
    /// despawned, spawned.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool StartsRoutineOnSpawn { get; set; }

    public bool RoutineFinished { get; private set; }

    public void OnSpawned()
    {
        Calls.Add(SceneObject.ActiveInHierarchy ? "spawned:on" : "spawned:off");
        if (StartsRoutineOnSpawn)
            StartRoutine(WaitABit());
    }

    public void OnDespawned() => Calls.Add(SceneObject.ActiveInHierarchy ? "despawned:on" : "despawned:off");

    private IEnumerator WaitABit()
    {
        // Reset here so that a finish in an earlier life is not taken for this one's.
        RoutineFinished = false;
        yield return Wait.Seconds(0.5f);
        RoutineFinished = true;
    }
}
