namespace ZEMLO.Platform.Tweens;

/// <summary>
/// A tween of one value of type T between a start and an end, interpolated by TLerp without boxing.
/// Subclasses say how the value is read from and written to its target. Retargeting sends the tween back
/// to the start of its motion without writing or reporting; a playing tween goes on from there.
/// </summary>
internal abstract class ValueTweenCore<T, TLerp> : TweenCore, IRetargetable<T>
    where T : struct
    where TLerp : struct, ITweenLerp<T>
{
    internal T Start;
    internal T End;

    public T StartValue => Start;

    public T EndValue => End;

    protected abstract T Read();

    protected abstract void Write(T value);

    internal void SetEnd(T end) => End = end;

    protected override void CaptureStart() => Start = Read();

    protected override float SpeedDistance() => default(TLerp).Distance(Start, End);

    protected override void ApplyAt(float localTime, int loopIndex) =>
        Write(default(TLerp).Lerp(Start, End, Progress(localTime, Ease.OutQuad)));

    public void ChangeEndValue(T end, float? duration, bool snapStartValue)
    {
        End = end;
        if (snapStartValue)
        {
            Start = Read();
            Started = true;
        }
        Retarget(duration);
    }

    public void ChangeStartValue(T start, float? duration)
    {
        Start = start;
        Started = true;
        Retarget(duration);
    }

    public void ChangeValues(T start, T end, float? duration)
    {
        Start = start;
        End = end;
        Started = true;
        Retarget(duration);
    }

    private void Retarget(float? duration)
    {
        if (duration is float seconds)
            DurationOrSpeed = TweenManager.CheckDuration(seconds);
        if (Started)
            MarkStarted();
        else
            ResolveDuration();
        ResetPosition();
    }
}
