namespace ZEMLO.Platform.Tweens;

/// <summary>
/// Punches a transform's scale: vibrato swings that alternate outward (start + punch) and back (start − punch
/// × elasticity), each smaller than the one before, ending exactly at the start value. Linear unless an
/// ease is set, since the swings are already shaped.
/// </summary>
internal sealed class PunchTweenCore : TweenCore
{
    internal Transform Transform = null!;
    internal Vector3 Start;
    internal Vector3 Punch;
    internal int Vibrato;
    internal float Elasticity;

    protected override void CaptureStart() => Start = Transform.LocalScale;

    protected override void ApplyAt(float localTime, int loopIndex)
    {
        float p = Progress(localTime, Ease.Linear);
        Transform.LocalScale = Start + Punch * Swing(p);
    }

    /// <summary>Offset factor at progress p: half sine waves of decaying height; exactly 0 at 0 and 1.</summary>
    internal float Swing(float p)
    {
        int swings = Math.Max(1, Vibrato);
        float x = p * swings;
        int k = (int)MathF.Floor(x);
        if (k < 0 || k >= swings)
            return 0f;
        float height = (swings - k) / (float)swings;
        float wave = MathF.Sin(MathF.PI * (x - k)) * height;
        return (k & 1) == 0 ? wave : -wave * Elasticity;
    }

    internal override void ReleaseReferences()
    {
        base.ReleaseReferences();
        Transform = null!;
    }
}
