namespace ZEMLO.Desktop.Loops;

/// <summary>Drives an engine frame after frame until the run ends, then quits it once.</summary>
public interface IFrameLoop
{
    /// <summary>Runs to the end; returns the process exit code (0 when all went well).</summary>
    int Run(Engine engine);
}
