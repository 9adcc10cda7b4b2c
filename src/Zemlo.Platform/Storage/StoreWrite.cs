namespace ZEMLO.Platform.Storage;

/// <summary>One record to write under a key as part of <see cref="IKeyValueStore.SaveAll"/>.</summary>
public readonly record struct StoreWrite(string Key, object Record);
