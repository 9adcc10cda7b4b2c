using ZEMLO.Platform.Core;
using ZEMLO.Platform.Pooling;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>
/// The copies the pool holds, per template, found by walking every object of every scene (the pool's own hidden
/// scene included): those handed out and those waiting for reuse.
/// </summary>
public sealed class SoakPoolCensus
{
    private readonly Dictionary<Template, (int Spawned, int Spare)> _counts = new();

    private SoakPoolCensus() { }

    /// <summary>Copies per template id (templates sharing an id are added up).</summary>
    public IReadOnlyDictionary<string, int> CopiesById =>
        _counts.GroupBy(c => c.Key.Id).ToDictionary(g => g.Key, g => g.Sum(c => c.Value.Spawned + c.Value.Spare));

    /// <summary>Copies handed out now, over all templates.</summary>
    public int Spawned => _counts.Values.Sum(c => c.Spawned);

    public static SoakPoolCensus Take(Engine engine)
    {
        var census = new SoakPoolCensus();
        var pool = engine.GetSystem<ObjectPool>();
        foreach (var scene in engine.Scenes)
            foreach (var root in scene.RootObjects)
                census.Walk(pool, root.Transform);
        return census;
    }

    private void Walk(ObjectPool pool, Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.IsDestroyed && pool.TemplateOf(obj) is { } template)
        {
            _counts.TryGetValue(template, out var c);
            _counts[template] = pool.IsSpawned(obj) ? (c.Spawned + 1, c.Spare) : (c.Spawned, c.Spare + 1);
        }
        for (int i = 0; i < t.ChildCount; i++)
            Walk(pool, t.GetChild(i));
    }
}
