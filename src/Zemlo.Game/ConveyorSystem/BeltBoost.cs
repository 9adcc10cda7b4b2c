using ZEMLO.Platform.Tweens;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// The tap boost of a belt: an extra speed that one tween, made at the first boost and kept for the life of the belt,
/// carries up to the map's boost height and back to 0. Every step of it applies the belt's speed again, so the
/// objects, the scroll and the spawners follow the boost as it rises and falls.
/// </summary>
internal sealed class BeltBoost
{
    private readonly ConveyorController _belt;
    // Made once so that a boost allocates nothing after the first.
    private readonly Func<float> _getHeight;
    private readonly Action<float> _setHeight;
    private Tween _tween;

    public BeltBoost(ConveyorController belt)
    {
        _belt = belt;
        _getHeight = () => Height;
        _setHeight = value =>
        {
            Height = value;
            belt.UpdateSpeed();
        };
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
}
