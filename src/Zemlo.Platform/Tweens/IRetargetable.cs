namespace ZEMLO.Platform.Tweens;

/// <summary>A tween whose start and end values of type T can be changed while it lives.</summary>
internal interface IRetargetable<T>
{
    T StartValue { get; }

    T EndValue { get; }

    /// <summary>New end (and optionally duration); with snap the start becomes the present value.</summary>
    void ChangeEndValue(T end, float? duration, bool snapStartValue);

    void ChangeStartValue(T start, float? duration);

    void ChangeValues(T start, T end, float? duration);
}
