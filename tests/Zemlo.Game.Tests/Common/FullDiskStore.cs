using ZEMLO.Platform.Storage;

namespace ZEMLO.Game.Tests.Common;

/// <summary>A memory store whose disk can be filled and emptied again: while full every write fails as a real one would.</summary>
public sealed class FullDiskStore : IKeyValueStore
{
    public MemoryKeyValueStore Inner { get; } = new();

    public bool IsFull { get; set; }

    /// <summary>The groups written, each as its keys in order.</summary>
    public List<string[]> Groups { get; } = new();

    public bool Has(string key) => Inner.Has(key);

    public T? Load<T>(string key) where T : class, new() => Inner.Load<T>(key);

    public void Save<T>(string key, T record) where T : class
    {
        if (IsFull)
            throw new StoreException("No space left on device");
        Inner.Save(key, record);
    }

    public void SaveAll(IReadOnlyList<StoreWrite> writes)
    {
        if (IsFull)
            throw new StoreException("No space left on device");
        Groups.Add(writes.Select(write => write.Key).ToArray());
        foreach (var write in writes)
            Inner.Save(write.Key, write.Record);
    }

    public void Delete(string key) => Inner.Delete(key);
}
