namespace ZEMLO.Platform.Pooling;

/// <summary>
/// A component that hears its object's pool life. Both calls reach every such component of the pooled object
/// and of its children, switched-off children included, but not those of other pooled objects nested inside.
/// The game's own pooled components name their notifications OnSpawn and OnDespawn and implement these two
/// explicitly to call them, so a derived class overrides the game's names.
/// </summary>
public interface IPoolable
{
    /// <summary>After the object was placed and switched on; also for a freshly built copy.</summary>
    void OnSpawned();

    /// <summary>Before the object is switched off and put away, while it is still where the game left it.</summary>
    void OnDespawned();
}
