namespace ZEMLO.Desktop.Audio;

/// <summary>
/// The mixing policy between the game's cues and the output. During a frame <see cref="Request"/> only marks a
/// kind as wanted; <see cref="Flush"/>, once per frame after the engine's tick, plays each wanted kind once, so
/// twenty payouts in one frame are one chime. A kind played less than <see cref="MIN_GAP_SECONDS"/> ago stays
/// wanted and plays once the gap has passed, so payouts in neighbouring frames merge too. A tip's payout is heard as
/// its jingle: a payment wanted when a tip jingles is dropped. Each play gets a pitch a little off the synthesised
/// one, so repeats do not grate. Allocates nothing after construction.
/// </summary>
public sealed class SoundMixer
{
    /// <summary>The largest share by which a play's pitch is raised or lowered.</summary>
    public const float PITCH_SPREAD = 0.04f;

    /// <summary>Shortest time between two plays of one kind, in seconds.</summary>
    public const double MIN_GAP_SECONDS = 0.05;

    private static readonly int KindCount = Enum.GetValues<SoundKind>().Length;

    private readonly ISoundOutput _output;
    private readonly Random _random;
    private readonly bool[] _wanted = new bool[KindCount];
    private readonly double[] _lastPlayed = new double[KindCount];

    /// <summary>random draws the pitches (a shared one when null); it is never the game's own source.</summary>
    public SoundMixer(ISoundOutput output, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        _output = output;
        _random = random ?? Random.Shared;
        Array.Fill(_lastPlayed, double.NegativeInfinity);
    }

    /// <summary>Plays started since construction.</summary>
    public long PlayedCount { get; private set; }

    /// <summary>Whether any kind waits for the next <see cref="Flush"/>.</summary>
    public bool HasWanted => Array.IndexOf(_wanted, true) >= 0;

    /// <summary>Whether the kind waits for the next <see cref="Flush"/>.</summary>
    public bool IsWanted(SoundKind kind) => IsKnown(kind) && _wanted[(int)kind];

    /// <summary>Marks the kind for the next flush; asking again before it plays changes nothing. Unknown values are ignored.</summary>
    public void Request(SoundKind kind)
    {
        if (IsKnown(kind))
            _wanted[(int)kind] = true;
    }

    /// <summary>
    /// Plays every wanted kind whose gap has passed at now (seconds of any steadily rising clock) and returns how
    /// many played. With soundOn false every wanted kind is dropped unplayed.
    /// </summary>
    public int Flush(double now, bool soundOn)
    {
        int played = 0;
        if (soundOn && _wanted[(int)SoundKind.Tip] && GapPassed(SoundKind.Tip, now))
            _wanted[(int)SoundKind.Paid] = false;
        for (int i = 0; i < KindCount; i++)
        {
            if (!_wanted[i])
                continue;
            if (!soundOn)
            {
                _wanted[i] = false;
                continue;
            }
            if (!GapPassed((SoundKind)i, now))
                continue;
            _wanted[i] = false;
            _lastPlayed[i] = now;
            _output.Play((SoundKind)i, 1f + (_random.NextSingle() * 2f - 1f) * PITCH_SPREAD);
            played++;
        }
        PlayedCount += played;
        return played;
    }

    private bool GapPassed(SoundKind kind, double now) => now - _lastPlayed[(int)kind] >= MIN_GAP_SECONDS;

    private static bool IsKnown(SoundKind kind) => (uint)kind < (uint)KindCount;
}
