namespace ZEMLO.Platform.Core;

/// <summary>
/// The engine's clocks for the current frame. Scaled time follows <see cref="TimeScale"/>; unscaled time is the
/// capped real step; real time since start is the sum of the uncapped real steps given to the engine, so a
/// headless run with a fixed step has a real clock that follows the simulation.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Fixed physics step in seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest unscaled step one frame may take; a longer stall is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of this frame (the fixed step while physics hooks run).</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Factor of scaled time; 0 freezes scaled time and physics. Negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = NonNegative.Checked(value, "Time scale must be 0 or more.");
        }
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; internal set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while physics hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }
}
