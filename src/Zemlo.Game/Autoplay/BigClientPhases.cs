namespace ZEMLO.Autoplay;

/// <summary>
/// Finds the big-client phases in a run's samples and keeps those paid for longer than the phase's time plus one
/// plate. A phase is a stretch of seconds with big-client income; a pause in it shorter than the phase's time does
/// not end it (a big client waiting for the next plate), as the next big client cannot come that soon. Its length
/// counts the seconds from the first paid one to the last, both included. A sample tells only in which second a
/// payment came, so the first and the last payment of n such seconds lie more than n − 2 seconds apart: a phase is
/// an overrun once even that is past its limit, and a sound phase is never flagged for where its payments fell in
/// their seconds. Memory stays fixed: the first <see cref="MAX_LISTED"/> overruns are kept, the others only counted.
/// </summary>
public sealed class BigClientPhases
{
    /// <summary>Overruns kept for the report; any beyond are counted in <see cref="Count"/> only.</summary>
    public const int MAX_LISTED = 20;

    private readonly List<BigClientOverrun> _listed = new();
    private int _closedOverruns;
    private long _first = -1;
    private long _last;
    private double _phaseSeconds;
    private double _limitSeconds;

    /// <summary>Phases seen so far, the one under way included.</summary>
    public int Phases { get; private set; }

    /// <summary>Overruns so far, a phase under way that is past its limit already included.</summary>
    public int Count => _closedOverruns + (Running is null ? 0 : 1);

    /// <summary>The first overruns in order (at most <see cref="MAX_LISTED"/>), a phase under way past its limit last.</summary>
    public IReadOnlyList<BigClientOverrun> Listed
    {
        get
        {
            if (Running is not { } running || _listed.Count >= MAX_LISTED)
                return _listed;
            return [.. _listed, running];
        }
    }

    // The phase under way when it is past its limit already.
    private BigClientOverrun? Running =>
        _first >= 0 && _last - _first - 1 >= _limitSeconds ? new BigClientOverrun(_first, _last - _first + 1, _limitSeconds) : null;

    /// <summary>
    /// Takes the next second of the run. phaseSeconds is the big client's time on the map on screen, plateSeconds
    /// that map's time for one plate; the ones at a phase's first second hold for the whole phase.
    /// </summary>
    public void Add(in EconomySample sample, double phaseSeconds, double plateSeconds)
    {
        if (sample.BigClient > 0)
        {
            if (_first >= 0 && sample.Second - _last - 1 >= _phaseSeconds)
                Close();
            if (_first < 0)
            {
                _first = sample.Second;
                _phaseSeconds = phaseSeconds;
                _limitSeconds = phaseSeconds + plateSeconds;
                Phases++;
            }
            _last = sample.Second;
        }
        else if (_first >= 0 && sample.Second - _last >= _phaseSeconds)
        {
            Close();
        }
    }

    private void Close()
    {
        if (Running is { } overrun)
        {
            _closedOverruns++;
            if (_listed.Count < MAX_LISTED)
                _listed.Add(overrun);
        }
        _first = -1;
    }
}
