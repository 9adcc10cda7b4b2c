using System.Collections;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Routines;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Scripts.CurrencySystem;

/// <summary>
/// Shows how much of a currency is earned per second. Its first run starts following the currency's increases
/// (spends are not observed), then two real-time routines: the slicer closes a slice of gains every
/// <see cref="ReadingsTiming"/> seconds and keeps the slices of the last <see cref="WindowTime"/> seconds; the
/// estimator, every <see cref="CounterTiming"/> seconds, averages them into gains per second and re-aims one kept
/// tween of twice that length at the estimate, so the readout glides rather than jumps. Both routines stop for good
/// when the object is switched off. When the currency makes a fresh start (a new chain, a reset game) the kept slices
/// are forgotten and the readout starts again from 0: the income of the game before says nothing of the one after.
/// </summary>
public class CurrencyUIAverageCounter : Component
{
    protected CurrencySSO? _currency;
    protected float _windowTime = 5f;
    protected float _readingsTiming = 0.1f;
    protected float _counterTiming = 0.5f;
    protected TextSetter? _averageGainTextField;
    protected readonly Queue<long> _currencyReadings = new();
    protected readonly Queue<double> _averageQueue = new();
    protected int _queueSize;
    protected int _averageQueueSize = 5;
    protected long _currentCurrencyAdd;
    protected Tween _currencyAnim;
    protected long _visualValue;

    private readonly Action<long> _onAdd;
    private readonly Func<long> _readVisual;
    private readonly Action<long> _writeVisual;
    private long _lastEstimate;
    private long _lumpToLeaveOut;
    private int _freshStartsSeen;

    public CurrencyUIAverageCounter()
    {
        _onAdd = OnIncrease;
        _readVisual = () => _visualValue;
        _writeVisual = WriteVisual;
    }

    /// <summary>The currency observed. Set by the HUD's builder.</summary>
    public CurrencySSO? Currency
    {
        get => _currency;
        set => _currency = value;
    }

    /// <summary>Seconds of the sliding window; at least one slice long. Set by the HUD's builder.</summary>
    public float WindowTime
    {
        get => _windowTime;
        set => _windowTime = value;
    }

    /// <summary>Real-time seconds of one slice. Set by the HUD's builder.</summary>
    public float ReadingsTiming
    {
        get => _readingsTiming;
        set => _readingsTiming = value;
    }

    /// <summary>Real-time seconds between two estimates; the readout's tween lasts twice this. Set by the HUD's builder.</summary>
    public float CounterTiming
    {
        get => _counterTiming;
        set => _counterTiming = value;
    }

    /// <summary>Where the income per second is written. Set by the HUD's builder.</summary>
    public TextSetter? AverageGainTextField
    {
        get => _averageGainTextField;
        set => _averageGainTextField = value;
    }

    /// <summary>The value written last.</summary>
    public long VisualValue => _visualValue;

    /// <summary>The estimate the readout was last aimed at; 0 before the first.</summary>
    public long LastEstimate => _lastEstimate;

    /// <summary>Slices kept now, oldest first.</summary>
    public int ReadingsCount => _currencyReadings.Count;

    /// <summary>Adds value to the slice that is running (the listener on the currency's increases).</summary>
    public void OnCurrencyAdd(long value) => _currentCurrencyAdd += value;

    /// <summary>
    /// Announces a one-off amount (collected offline earnings) that the next increase of the currency brings: that
    /// increase is not income per second, so up to amount of it stays out of the readout; whatever that increase
    /// brings beyond amount counts as usual. A second call before the increase adds to the first; 0 or less is ignored.
    /// </summary>
    public void LeaveOutLump(long amount)
    {
        if (amount > 0)
            _lumpToLeaveOut = _lumpToLeaveOut > long.MaxValue - amount ? long.MaxValue : _lumpToLeaveOut + amount;
    }

    /// <summary>
    /// Takes amount back out of the slice that is running: an increase of the currency that has just come and is no
    /// income (a developer's gift of coins), so the readout never counts it; the balance keeps it. At most what the
    /// running slice holds is taken, so earlier slices and later gains are untouched; 0 or less changes nothing.
    /// </summary>
    public void LeaveOutGain(long amount)
    {
        if (amount > 0)
            _currentCurrencyAdd -= Math.Min(amount, _currentCurrencyAdd);
    }

    /// <summary>
    /// A damped income estimate: the window's gains per second, halved toward the recent average when it does not
    /// rise above it, averaged over the last five results (rounded half to even).
    /// </summary>
    public long CurrencyPerSecond()
    {
        double x = WindowMean() * SlicesPerSecond;
        if (_averageQueue.Count > 0)
        {
            double mean = Mean(_averageQueue);
            if (!(x > mean))
                x = (x + mean) * 0.5;
        }
        _averageQueue.Enqueue(x);
        if (_averageQueue.Count > _averageQueueSize)
            _averageQueue.Dequeue();
        return (long)Math.Round(Mean(_averageQueue), MidpointRounding.ToEven);
    }

    protected override void OnStart()
    {
        _freshStartsSeen = _currency?.FreshStarts ?? 0;
        _currency?.OnCurrencyIncrease.AddListener(_onAdd);
        StartRoutine(Slicer());
        StartRoutine(Estimator());
    }

    protected override void OnDestroyed()
    {
        _currency?.OnCurrencyIncrease.RemoveListener(_onAdd);
        _currencyAnim.Kill();
    }

    // The lump is spent on the one increase that follows its announcement, so a payment cut short at the balance's
    // largest value leaves nothing behind to swallow later income.
    private void OnIncrease(long value)
    {
        if (_lumpToLeaveOut > 0)
        {
            value -= Math.Min(_lumpToLeaveOut, value);
            _lumpToLeaveOut = 0;
        }
        OnCurrencyAdd(value);
    }

    private IEnumerator Slicer()
    {
        var wait = Wait.RealSeconds(_readingsTiming);
        while (true)
        {
            ForgetAfterFreshStart();
            _queueSize = (int)(_windowTime / _readingsTiming);
            _currencyReadings.Enqueue(_currentCurrencyAdd);
            _currentCurrencyAdd = 0;
            if (_currencyReadings.Count > _queueSize)
                _currencyReadings.Dequeue();
            if (wait.Duration != _readingsTiming)
                wait = Wait.RealSeconds(_readingsTiming);
            yield return wait;
        }
    }

    private IEnumerator Estimator()
    {
        var wait = Wait.RealSeconds(_counterTiming);
        while (true)
        {
            long estimate = (long)Math.Round(WindowMean() * SlicesPerSecond, MidpointRounding.ToEven);
            AimAt(estimate);
            if (wait.Duration != _counterTiming)
                wait = Wait.RealSeconds(_counterTiming);
            yield return wait;
        }
    }

    // Seen at the next slice, so up to one slice of the first income after the fresh start is left out with the rest.
    private void ForgetAfterFreshStart()
    {
        if (_currency is null || _currency.FreshStarts == _freshStartsSeen)
            return;
        _freshStartsSeen = _currency.FreshStarts;
        _currencyReadings.Clear();
        _averageQueue.Clear();
        _currentCurrencyAdd = 0;
        _currencyAnim.Kill();
        _lastEstimate = 0;
        WriteVisual(0);
    }

    private void AimAt(long estimate)
    {
        _lastEstimate = estimate;
        CountingTween.Aim(ref _currencyAnim, Engine.GetSystem<TweenManager>(), _readVisual, _writeVisual, _visualValue,
            estimate, 2f * _counterTiming, this);
    }

    // The reciprocal in single precision, as authored: 0.1 s slices give exactly 10 per second.
    private double SlicesPerSecond => 1f / _readingsTiming;

    // Mean of the newest readings that fit the window; 0 while there are none (a window shorter than a slice).
    private double WindowMean()
    {
        int n = Math.Min(_queueSize, _currencyReadings.Count);
        if (n <= 0)
            return 0;
        int skip = _currencyReadings.Count - n;
        double sum = 0;
        foreach (long reading in _currencyReadings)
        {
            if (skip > 0)
            {
                skip--;
                continue;
            }
            sum += reading;
        }
        return sum / n;
    }

    private static double Mean(Queue<double> values)
    {
        double sum = 0;
        foreach (double value in values)
            sum += value;
        return sum / values.Count;
    }

    private void WriteVisual(long value)
    {
        _visualValue = value;
        _averageGainTextField?.SetCurrency(value);
    }
}
