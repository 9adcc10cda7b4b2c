using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.Input;

/// <summary>
/// The player's taps on the map, one per engine (<c>engine.GetSystem&lt;TapInput&gt;()</c>). The front end calls
/// <see cref="Tap"/> for a click or touch that neither the UI nor a pointer target took, and for the tap key; the
/// game listens to <see cref="OnTap"/>. Taps while the engine is paused are dropped.
/// </summary>
public sealed class TapInput : EngineSystem
{
    /// <summary>Raised once per tap, synchronously inside <see cref="Tap"/>.</summary>
    public GameEvent OnTap { get; } = new();

    /// <summary>Taps raised since the engine was created.</summary>
    public long TapCount { get; private set; }

    /// <summary>One tap of the player; returns false (and raises nothing) while the engine is paused.</summary>
    public bool Tap()
    {
        if (Engine.Application.IsPaused)
            return false;
        TapCount++;
        OnTap.Invoke();
        return true;
    }
}
