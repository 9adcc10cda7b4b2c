using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Tests.Loops;

/// <summary>Counts quits and frames, and can stop the run or quit the game at a given frame.</summary>
public sealed class QuitCounter : EngineSystem
{
    public int Quits { get; private set; }

    public long Frames { get; private set; }

    public long StopAtFrame { get; init; } = -1;

    public Action? OnStopFrame { get; init; }

    protected override void OnEndOfFrame()
    {
        Frames++;
        if (Frames == StopAtFrame)
            OnStopFrame?.Invoke();
    }

    protected override void OnApplicationQuit() => Quits++;
}
