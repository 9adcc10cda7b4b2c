namespace ZEMLO.Platform.Tweens;

/// <summary>
/// A handle to a sequence: tweens placed one after another (Append), together with the last placed one (Join)
/// or at a time (Insert), pauses and callbacks. The sequence takes over the tweens it is given; fill it in the
/// frame it is made. It converts to a <see cref="Tween"/> for every play control and report.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    /// <summary>The sequence as a tween: play it, report on it, kill it.</summary>
    public Tween Tween => _tween;

    public bool IsAlive => _tween.IsAlive;

    /// <summary>Places the tween at the present end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Core is { } core ? core.LoopDuration : 0f, tween);

    /// <summary>Places the tween at the start of the last placed tween (or interval), so they run together.</summary>
    public Sequence Join(Tween tween) => Insert(Core is { } core ? core.LastPlacedAt : 0f, tween);

    /// <summary>Places the tween at seconds from the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        var child = tween.Core ?? throw new ArgumentException("The tween is not alive.", nameof(tween));
        Core?.Insert(atSeconds, child);
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Core?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls action when the sequence passes its present end playing forward.</summary>
    public Sequence AppendCallback(Action action)
    {
        if (Core is { } core)
            core.InsertCallback(core.LoopDuration, action);
        return this;
    }

    /// <summary>Calls action when the sequence passes atSeconds playing forward.</summary>
    public Sequence InsertCallback(float atSeconds, Action action)
    {
        Core?.InsertCallback(atSeconds, action);
        return this;
    }

    /// <summary>Called when the whole sequence completes; replaces an earlier one.</summary>
    public Sequence OnComplete(Action? action)
    {
        _tween.OnComplete(action);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _tween.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        _tween.SetTarget(target);
        return this;
    }

    public Sequence SetUpdate(bool unscaled)
    {
        _tween.SetUpdate(unscaled);
        return this;
    }

    public Sequence SurviveCompletion(bool survive = true)
    {
        _tween.SurviveCompletion(survive);
        return this;
    }

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    private SequenceCore? Core => _tween.Core as SequenceCore;
}
