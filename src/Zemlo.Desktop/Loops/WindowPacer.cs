namespace ZEMLO.Desktop.Loops;

/// <summary>
/// Paces the window's loop so that the simulation keeps the wall clock's exact pace however often the window is
/// drawn. Each pass of the loop: <see cref="TakeDueSteps"/> says how many fixed steps of <see cref="STEP_SECONDS"/>
/// to run (one a frame at 60 frames per second, six at 10), the frame is drawn when <see cref="ShouldDraw"/> says
/// so, then <see cref="WaitAfterFrame"/> holds the loop: not at all while focused (the window's own frame limit
/// does), until the next tenth of a second while unfocused or minimised. A stall longer than
/// <see cref="MAX_CATCH_UP"/> (a suspended machine) is dropped rather than run all at once.
/// </summary>
public sealed class WindowPacer
{
    /// <summary>Simulated length of one step, the same as a headless frame, so both runs step alike.</summary>
    public const float STEP_SECONDS = HeadlessRunner.FRAME_SECONDS;

    /// <summary>Most frames drawn per second while another window has the focus.</summary>
    public const int UNFOCUSED_FRAME_RATE = 10;

    /// <summary>How often a minimised window wakes to run the steps due and to notice that it is back.</summary>
    public const int MINIMISED_WAKE_RATE = 10;

    /// <summary>The most simulated time one pass may catch up; beyond it the lost time is dropped.</summary>
    public static readonly TimeSpan MAX_CATCH_UP = TimeSpan.FromSeconds(1);

    private readonly IWallClock _clock;
    private FramePacer? _background;
    private WindowActivity _backgroundActivity;
    private TimeSpan _lastTaken;
    private TimeSpan _countStart;
    private int _framesCounted;
    private bool _started;
    // Owed simulated seconds; steps are rounded to the nearest whole one, so a frame's jitter of less than half a
    // step still runs exactly one, and the owed time stays within half a step either way.
    private double _owed;

    public WindowPacer(IWallClock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Steps run since the start.</summary>
    public long StepsTaken { get; private set; }

    /// <summary>Wall time dropped because the loop fell more than <see cref="MAX_CATCH_UP"/> behind.</summary>
    public TimeSpan Dropped { get; private set; }

    /// <summary>Frames drawn over the last whole second counted; 0 before the first second.</summary>
    public float FramesPerSecond { get; private set; }

    /// <summary>Whether a frame is drawn in this state: in every state but minimised.</summary>
    public static bool ShouldDraw(WindowActivity activity) => activity != WindowActivity.Minimised;

    /// <summary>
    /// The steps due since the last call, to run before the frame is drawn; the first call gives one, so the first
    /// frame shows a simulated scene. Never more than <see cref="MAX_CATCH_UP"/> holds.
    /// </summary>
    public int TakeDueSteps()
    {
        var now = _clock.Elapsed;
        if (!_started)
        {
            _started = true;
            _lastTaken = now;
            _owed = STEP_SECONDS;
        }
        else
        {
            _owed += (now - _lastTaken).TotalSeconds;
            _lastTaken = now;
        }
        double most = MAX_CATCH_UP.TotalSeconds;
        if (_owed > most)
        {
            Dropped += TimeSpan.FromSeconds(_owed - most);
            _owed = most;
        }
        int steps = (int)Math.Floor(_owed / STEP_SECONDS + 0.5);
        if (steps <= 0)
            return 0;
        _owed -= steps * (double)STEP_SECONDS;
        StepsTaken += steps;
        return steps;
    }

    /// <summary>Holds the loop as the state asks, after the frame was drawn (or skipped).</summary>
    public void WaitAfterFrame(WindowActivity activity)
    {
        CountFrame(ShouldDraw(activity));
        if (activity == WindowActivity.Focused)
        {
            _background = null;
            return;
        }
        // A new schedule at every change of state: its first wait returns at once.
        if (_background is null || _backgroundActivity != activity)
        {
            int rate = activity == WindowActivity.Unfocused ? UNFOCUSED_FRAME_RATE : MINIMISED_WAKE_RATE;
            _background = new FramePacer(_clock, 1.0 / rate, 1.0);
            _backgroundActivity = activity;
        }
        _background.WaitForNextFrame();
    }

    private void CountFrame(bool drawn)
    {
        var now = _clock.Elapsed;
        if (drawn)
            _framesCounted++;
        var counted = now - _countStart;
        if (counted < TimeSpan.FromSeconds(1))
            return;
        FramesPerSecond = (float)(_framesCounted / counted.TotalSeconds);
        _framesCounted = 0;
        _countStart = now;
    }
}
