namespace ZEMLO.Desktop.Loops;

/// <summary>A request to end the run at the next frame, safe to raise from another thread (Ctrl+C).</summary>
public sealed class StopSignal
{
    private volatile bool _requested;

    /// <summary>True once <see cref="Request"/> was called; it never resets.</summary>
    public bool IsRequested => _requested;

    /// <summary>Asks the loop to quit cleanly; calling it again changes nothing.</summary>
    public void Request() => _requested = true;
}
