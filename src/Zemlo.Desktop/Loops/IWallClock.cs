namespace ZEMLO.Desktop.Loops;

/// <summary>The wall clock a paced run follows; tests give a fake one so nothing really sleeps.</summary>
public interface IWallClock
{
    /// <summary>Time since the clock was created.</summary>
    TimeSpan Elapsed { get; }

    /// <summary>Blocks the calling thread for about duration; zero or less returns at once.</summary>
    void Sleep(TimeSpan duration);
}
