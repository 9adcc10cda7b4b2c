namespace ZEMLO.Desktop.Audio;

/// <summary>
/// Tells when the audio device may rest: it runs while the music plays and, after an effect is asked for, for
/// <see cref="HoldSeconds"/> (the longest effect and the device's own buffer), then rests until something is to be
/// heard again. Ask <see cref="ShouldRun"/> once per frame, before the frame's effects are played.
/// </summary>
public sealed class SilenceWatch
{
    private double _heldUntil = double.NegativeInfinity;

    /// <summary>holdSeconds above 0: how long the device keeps running after the last effect asked for.</summary>
    public SilenceWatch(double holdSeconds)
    {
        if (!(holdSeconds > 0) || !double.IsFinite(holdSeconds))
            throw new ArgumentOutOfRangeException(nameof(holdSeconds), holdSeconds, "The hold must last a finite time above 0 s.");
        HoldSeconds = holdSeconds;
    }

    /// <summary>How long the device runs on after the last effect asked for.</summary>
    public double HoldSeconds { get; }

    /// <summary>
    /// Whether the device must run this frame, at now (seconds of a steadily rising clock): true while the music
    /// plays, when effects are about to play, and until the hold after the last of them has passed.
    /// </summary>
    public bool ShouldRun(double now, bool musicPlays, bool effectsWanted)
    {
        if (effectsWanted)
            _heldUntil = Math.Max(_heldUntil, now + HoldSeconds);
        return musicPlays || now < _heldUntil;
    }
}
