using ZEMLO.Common;
using ZEMLO.Platform.Routines;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// The tap boost of a belt: an extra speed that one tween, made at the first boost and kept for the life of the belt,
/// carries up to the map's boost height and back to 0. Every step of it applies the belt's speed again, so the
/// objects, the scroll and the spawners follow the boost as it rises and falls. The fall after the last tap waits
/// on a kept timer of the belt's, started over by each tap.
/// </summary>
internal sealed class BeltBoost
{
    private readonly ConveyorController _belt;
    // Made once so that a boost allocates nothing after the first.
    private readonly Func<float> _getHeight;
    private readonly Action<float> _setHeight;
    private readonly FallTimer _fall;
    private Tween _tween;
    private RoutineHandle _fallRun;

    /// <param name="belt">The belt boosted.</param>
    /// <param name="fall">What the belt does when the wait after the last tap is over.</param>
    public BeltBoost(ConveyorController belt, Action fall)
    {
        _belt = belt;
        _getHeight = () => Height;
        _setHeight = value =>
        {
            Height = value;
            belt.UpdateSpeed();
        };
        _fall = new FallTimer(fall);
    }

    /// <summary>The present extra speed, between 0 and the map's boost height.</summary>
    public float Height { get; private set; }

    /// <summary>Moves the extra speed from where it stands to height in duration seconds.</summary>
    public void MoveTo(float height, float duration)
    {
        if (!_tween.IsAlive)
        {
            _tween = _belt.Engine.GetSystem<TweenManager>().To(_getHeight, _setHeight, height, duration).SetTarget(_belt).SurviveCompletion();
            return;
        }
        _tween.ChangeEndValue(height, duration, snapStartValue: true).Play();
    }

    /// <summary>
    /// Drops the pending fall and waits seconds of scaled time for a new one, on the belt, so it ends with the belt's
    /// object switched off. The fall runs at the earliest in the next frame, however short the wait.
    /// </summary>
    public void FallAfter(float seconds)
    {
        _belt.StopRoutine(_fallRun);
        // A tap heard inside the fall itself finds the kept timer still stepping: that tap gets a timer of its own.
        var timer = _fall.IsStepping ? new FallTimer(_fall.Fall) : _fall;
        _fallRun = _belt.StartRoutine(timer.Restart(seconds));
    }

    /// <summary>Waits the seconds it was started with, then runs the fall.</summary>
    private sealed class FallTimer(Action fall) : RestartableRoutine<float>
    {
        private const int WAITED = 1;

        // The timer's own wait: its seconds are set as each run starts.
        private readonly WaitForSeconds _wait = Wait.Seconds(0f);

        public Action Fall => fall;

        protected override bool Run(int step)
        {
            if (step == 0)
            {
                _wait.Duration = Value;
                return Then(WAITED, _wait);
            }
            End();
            fall();
            return false;
        }
    }
}
