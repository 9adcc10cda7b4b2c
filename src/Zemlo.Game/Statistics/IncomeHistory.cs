namespace ZEMLO.Statistics;

/// <summary>
/// The income of the last hour in one-minute buckets, kept in memory for the statistics page's plot (a new session
/// starts it empty). <see cref="Add"/> counts into the minute under way; <see cref="Advance"/> closes it once a
/// minute of game time has passed. Nothing is allocated after construction.
/// </summary>
public sealed class IncomeHistory
{
    /// <summary>Minutes kept: one hour.</summary>
    public const int MINUTES = 60;

    /// <summary>Seconds in one bucket.</summary>
    public const double BUCKET_SECONDS = 60;

    private readonly long[] _minutes = new long[MINUTES];
    private int _next;
    private int _count;
    private double _secondsInMinute;
    private long _current;

    /// <summary>Closed minutes held, up to <see cref="MINUTES"/> − 1 (the minute under way is the last bar).</summary>
    public int ClosedMinutes => _count;

    /// <summary>Coins counted in the minute under way.</summary>
    public long Current => _current;

    /// <summary>Seconds of the minute under way that have passed.</summary>
    public double SecondsInMinute => _secondsInMinute;

    /// <summary>Counts amount (0 or less counts nothing) into the minute under way.</summary>
    public void Add(long amount)
    {
        if (amount > 0)
            _current = _current > long.MaxValue - amount ? long.MaxValue : _current + amount;
    }

    /// <summary>
    /// Lets seconds of game time pass; when the minute under way ends, it is closed and its coins given in closed
    /// (true). Returns false while the minute goes on. A step of more than a minute closes only one.
    /// </summary>
    public bool Advance(double seconds, out long closed)
    {
        closed = 0;
        if (!(seconds > 0))
            return false;
        _secondsInMinute += seconds;
        if (_secondsInMinute < BUCKET_SECONDS)
            return false;
        _secondsInMinute = Math.Min(_secondsInMinute - BUCKET_SECONDS, BUCKET_SECONDS);
        closed = _current;
        _minutes[_next] = _current;
        _next = (_next + 1) % (MINUTES - 1);
        _count = Math.Min(_count + 1, MINUTES - 1);
        _current = 0;
        return true;
    }

    /// <summary>
    /// The coins of bar index of the hour, 0 the oldest and <see cref="MINUTES"/> − 1 the minute under way; bars
    /// older than the first closed minute hold 0.
    /// </summary>
    public long Bar(int index)
    {
        if (index < 0 || index >= MINUTES)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"A bar is 0 to {MINUTES - 1}.");
        if (index == MINUTES - 1)
            return _current;
        int back = MINUTES - 1 - index; // 1 is the newest closed minute
        if (back > _count)
            return 0;
        int slot = (_next - back + (MINUTES - 1)) % (MINUTES - 1);
        return _minutes[slot];
    }

    /// <summary>Forgets every minute.</summary>
    public void Clear()
    {
        Array.Clear(_minutes);
        _next = 0;
        _count = 0;
        _secondsInMinute = 0;
        _current = 0;
    }
}
