namespace ZEMLO.Platform.Tweens;

/// <summary>A value tween that reads and writes through a getter and a setter given once at creation.</summary>
internal sealed class DelegateTweenCore<T, TLerp> : ValueTweenCore<T, TLerp>
    where T : struct
    where TLerp : struct, ITweenLerp<T>
{
    internal Func<T> Getter = null!;
    internal Action<T> Setter = null!;

    protected override T Read() => Getter();

    protected override void Write(T value) => Setter(value);

    internal override void ReleaseReferences()
    {
        base.ReleaseReferences();
        Getter = null!;
        Setter = null!;
    }
}
