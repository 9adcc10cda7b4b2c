using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Tests.Loops;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Tests;

/// <summary>Keeps the engine it was given and adds a quit counter to it; can fail on purpose.</summary>
public sealed class RecordingBootstrap : IGameBootstrap
{
    public Engine? Engine { get; private set; }

    public QuitCounter? Counter { get; private set; }

    public int Builds { get; private set; }

    public Exception? Failure { get; init; }

    public void Build(Engine engine, Options options, ZEMLO.Platform.Storage.IKeyValueStore store)
    {
        Builds++;
        Engine = engine;
        Counter = engine.AddSystem(new QuitCounter());
        if (Failure is not null)
            throw Failure;
    }
}
