using ZEMLO.Platform.Tweens;
using ZEMLO.Platform.UI;

namespace ZEMLO.CurrencySystem;

/// <summary>
/// Shows a currency's balance with its icon. At creation the icon's outline becomes the currency's UI hook (where
/// flying icons head); while enabled it follows the balance; its first run writes the balance at once and sets the
/// icons. Each change counts from the value shown to the new balance in <see cref="COUNT_DURATION"/> seconds with
/// one kept tween, re-aimed at every later change.
/// </summary>
public class CurrencyUICounter : Component
{
    /// <summary>Seconds of one count to a new balance.</summary>
    public const float COUNT_DURATION = 0.3f;

    protected Tween _currencyAnim;
    protected long _visualValue;

    private readonly Action<long> _countStep;
    private readonly Func<long> _readVisual;
    private readonly Action<long> _writeVisual;

    public CurrencyUICounter()
    {
        _countStep = CountTo;
        _readVisual = () => _visualValue;
        _writeVisual = WriteVisual;
    }

    /// <summary>The currency shown. Set by the HUD's builder.</summary>
    public CurrencySSO? TargetCurrency { get; set; }

    /// <summary>Where the balance is written. Set by the HUD's builder.</summary>
    public TextSetter? CurrencyTextPlace { get; set; }

    /// <summary>Shows the currency's icon. Set by the HUD's builder.</summary>
    public UIImage? CurrencyImagePlace { get; set; }

    /// <summary>The icon's outline; its transform becomes the currency's UI hook. Set by the HUD's builder.</summary>
    public UIImage? CurrencyOutlinePlace { get; set; }

    /// <summary>The value written last.</summary>
    public long VisualValue => _visualValue;

    protected override void OnCreated()
    {
        if (TargetCurrency is not null && CurrencyOutlinePlace is not null)
            TargetCurrency.CurrencyUIHook = CurrencyOutlinePlace.Transform;
    }

    protected override void OnEnabled() => TargetCurrency?.OnCurrencyValueChange.AddListener(_countStep);

    protected override void OnDisabled() => TargetCurrency?.OnCurrencyValueChange.RemoveListener(_countStep);

    protected override void OnStart()
    {
        if (TargetCurrency is null)
            return;
        WriteVisual(TargetCurrency.CurrencyCount);
        string icon = TargetCurrency.CurrencyImage;
        if (CurrencyOutlinePlace is not null)
            CurrencyOutlinePlace.Icon = icon;
        if (CurrencyImagePlace is not null)
            CurrencyImagePlace.Icon = icon;
    }

    protected override void OnDestroyed() => _currencyAnim.Kill();

    /// <summary>Counts from the value shown now to value over the full count duration; nothing without a currency.</summary>
    protected virtual void CountTo(long value)
    {
        if (TargetCurrency is null)
            return;
        CountingTween.Aim(ref _currencyAnim, Engine.GetSystem<TweenManager>(), _readVisual, _writeVisual, _visualValue,
            value, COUNT_DURATION, this);
    }

    private void WriteVisual(long value)
    {
        _visualValue = value;
        CurrencyTextPlace?.SetCurrency(value);
    }
}
