/*
 * Plays tweens as plain counters of elapsed seconds, so a test decides their lengths and whether a
 * needless completion or rewind is reported. PlayForward and PlayBackward only set a direction
 * shared by the whole group; OnUpdate then moves the counters by the frame time and reports the
 * tweens that reach an end. Complete and Rewind jump to an end and report within the call. All
 * four ignore an id that is not the group's own.
 */
using ZEMLO.PopupSystem;
using ZEMLO.Platform.Core;

namespace ZEMLO.Game.Tests.PopupSystem;

/// <summary>
/// A tween group that runs its tweens on the frame clock. It can behave like a facility that stays silent when
/// asked to complete or rewind tweens that already stand at their end or start, so popups must not rely on it.
/// </summary>
internal sealed class ScriptedTweenGroup : Component, IPopupTweenGroup
{
    private readonly float[] _durations;
    /// <summary>
    /// Seconds played by each tween, from 0 to its duration. The four arrays share one index.
    /// </summary>
    private readonly float[] _elapsed;
    private readonly Action?[] _onComplete;
    private readonly Action?[] _onRewind;
    /// <summary>
    /// 1 plays forward, -1 backward and 0 stands still, for all tweens together.
    /// </summary>
    private int _direction;

    public ScriptedTweenGroup(string id, params float[] durations)
    {
        Id = id;
        _durations = durations;
        _elapsed = new float[durations.Length];
        _onComplete = new Action?[durations.Length];
        _onRewind = new Action?[durations.Length];
    }

    /// <summary>When false, completing or rewinding a tween already at that end reports nothing.</summary>
    public bool ReportsWhenAlreadyThere { get; set; } = true;

    public int ForwardPlays { get; private set; }

    public string Id { get; }

    public int TweenCount => _durations.Length;

    public float FullDuration(int index) => _durations[index];

    /// <summary>Indices of the tweens that have a completion and a rewind report.</summary>
    public IEnumerable<int> Reporting()
    {
        for (int i = 0; i < _durations.Length; i++)
        {
            if (_onComplete[i] is not null && _onRewind[i] is not null)
                yield return i;
        }
    }

    public void SetReports(int index, Action? onComplete, Action? onRewind)
    {
        _onComplete[index] = onComplete;
        _onRewind[index] = onRewind;
    }

    /// <summary>
    /// Stays false while the group still runs: with durations 0.2 and 0.5, the first tween is at
    /// its end only once the second has finished too.
    /// </summary>
    public bool IsAtEnd(int index) => _direction == 0 && _elapsed[index] >= _durations[index];

    public bool IsAtStart(int index) => _direction == 0 && _elapsed[index] <= 0;

    public void PlayForward(string id)
    {
        if (id != Id)
            return;
        ForwardPlays++;
        // When all tweens stand at their end already, nothing moves and no report follows,
        // although the play is counted.
        _direction = AllAt(end: true) ? 0 : 1;
    }

    public void PlayBackward(string id)
    {
        if (id != Id)
            return;
        _direction = AllAt(end: false) ? 0 : -1;
    }

    public void Complete(string id)
    {
        if (id != Id)
            return;
        // Cleared before the reports, so a report that starts the group again keeps the direction
        // it sets.
        _direction = 0;
        for (int i = 0; i < _durations.Length; i++)
        {
            // Must be read before the counter is overwritten, as it decides whether the tween
            // reports.
            bool already = _elapsed[i] >= _durations[i];
            _elapsed[i] = _durations[i];
            if (!already || ReportsWhenAlreadyThere)
                _onComplete[i]?.Invoke();
        }
    }

    public void Rewind(string id)
    {
        if (id != Id)
            return;
        _direction = 0;
        for (int i = 0; i < _durations.Length; i++)
        {
            bool already = _elapsed[i] <= 0;
            _elapsed[i] = 0;
            if (!already || ReportsWhenAlreadyThere)
                _onRewind[i]?.Invoke();
        }
    }

    protected override void OnUpdate()
    {
        if (_direction == 0)
            return;
        // A report may change _direction in the middle of the loop. The copy lets the remaining
        // tweens finish this frame the old way, and the comparison after the loop keeps a newly
        // started run from being stopped.
        int direction = _direction;
        float dt = Time.DeltaTime * direction;
        bool running = false;
        for (int i = 0; i < _durations.Length; i++)
        {
            float before = _elapsed[i];
            _elapsed[i] = Math.Clamp(before + dt, 0, _durations[i]);
            // Reports only the frame that crosses the end. A 0.5 s tween at 0.48 given a step of
            // 0.03 is clamped to 0.5 and reports; on the next frame it starts from 0.5 and stays
            // silent.
            if (direction > 0 && before < _durations[i] && _elapsed[i] >= _durations[i])
                _onComplete[i]?.Invoke();
            else if (direction < 0 && before > 0 && _elapsed[i] <= 0)
                _onRewind[i]?.Invoke();
            running |= direction > 0 ? _elapsed[i] < _durations[i] : _elapsed[i] > 0;
        }
        if (!running && _direction == direction)
            _direction = 0;
    }

    private bool AllAt(bool end)
    {
        // A group without tweens counts as standing at both ends, so playing it never sets it
        // running.
        for (int i = 0; i < _durations.Length; i++)
        {
            if (end ? _elapsed[i] < _durations[i] : _elapsed[i] > 0)
                return false;
        }
        return true;
    }
}
