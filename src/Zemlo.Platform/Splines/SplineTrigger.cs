using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.Splines;

/// <summary>
/// A marker at a percent of a spline. A follower listening to the trigger's group fires <see cref="OnCross"/> with
/// itself when it arrives at or passes the percent moving the way <see cref="Type"/> allows; leaving the percent
/// does not fire. On a closed spline percents 0 and 1 are the same place.
/// </summary>
public sealed class SplineTrigger
{
    private double _percent;

    internal SplineTrigger(SplineTriggerGroup group, double percent, CrossingType type, string name)
    {
        Group = group;
        _percent = Math.Clamp(percent, 0, 1);
        Type = type;
        Name = name;
    }

    /// <summary>The group it belongs to; null once removed from it.</summary>
    public SplineTriggerGroup? Group { get; internal set; }

    public string Name { get; set; }

    /// <summary>Where it sits, clamped to 0..1; moving it takes effect from the next move of a follower.</summary>
    public double Percent
    {
        get => _percent;
        set
        {
            double clamped = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (clamped == _percent)
                return;
            _percent = clamped;
            Group?.MarkUnsorted();
        }
    }

    /// <summary>Which way of passing fires it.</summary>
    public CrossingType Type { get; set; }

    /// <summary>A disabled trigger is passed silently.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Raised with the follower that crossed, once per crossing, in the order a follower crosses triggers.</summary>
    public GameEvent<SplineFollower> OnCross { get; } = new();

    /// <summary>True when a follower moving that way fires it.</summary>
    public bool Accepts(SplineDirection direction) =>
        Type == CrossingType.Both
        || (Type == CrossingType.Forward && direction == SplineDirection.Forward)
        || (Type == CrossingType.Backward && direction == SplineDirection.Backward);
}
