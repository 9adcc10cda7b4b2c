namespace ZEMLO.Platform.Tweens;

/// <summary>
/// Carries a transform's world position from its start to an end along numJumps arcs of jumpPower height
/// above the straight line. The ease shapes the whole flight; at its duration the position is exactly the end.
/// </summary>
internal sealed class JumpTweenCore : ValueTweenCore<Vector3, Vector3Lerp>
{
    internal Transform Transform = null!;
    internal float Power;
    internal int Jumps;

    protected override Vector3 Read() => Transform.Position;

    protected override void Write(Vector3 value) => Transform.Position = value;

    protected override void ApplyAt(float localTime, int loopIndex)
    {
        float p = Progress(localTime, Ease.OutQuad);
        Vector3 position = default(Vector3Lerp).Lerp(Start, End, p);
        float hops = p * Jumps;
        float f = hops - MathF.Floor(hops);
        // Each hop is a parabola that is 0 at both ends and Power at its top; a whole number of hops is 0.
        position.Y += Power * 4f * f * (1f - f);
        Write(position);
    }

    internal override void ReleaseReferences()
    {
        base.ReleaseReferences();
        Transform = null!;
    }
}
