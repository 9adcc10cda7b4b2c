namespace ZEMLO.Platform.Core;

/// <summary>Application-wide settings and state the game may read or set.</summary>
public sealed class ApplicationState
{
    /// <summary>The application's version string.</summary>
    public string Version { get; set; } = "0.0.0";

    /// <summary>True while the game runs (false only in tools that load content without playing).</summary>
    public bool IsPlaying { get; set; } = true;

    /// <summary>Frames per second the front end aims at; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Refreshes to wait per frame: 0 switches vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>
    /// Whether the window fills the screen. The window sets it when it opens and when the player toggles it (F11),
    /// and applies a change the game makes at the next frame; a run without a window ignores it.
    /// </summary>
    public bool FullScreen { get; set; }

    /// <summary>Frames the front end drew over about the last second; 0 while nothing is drawn (minimised, headless).</summary>
    public float FramesPerSecond { get; set; }

    public bool IsPaused { get; internal set; }

    public bool HasQuit { get; internal set; }
}
