using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Game.Tests.Common;

/// <summary>A fresh temporary folder for file stores, removed afterwards.</summary>
public sealed class FileStoreFolder : IDisposable
{
    public FileStoreFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zemlo-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>A store over the folder, as a new start of the game opens it.</summary>
    public FileKeyValueStore Open(MemoryLogSink sink) => new(Path, new Log(sink));

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
