using System.Numerics;
using ZEMLO.Platform.Splines;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// The belt's projections of its spawn points, kept until the spline or the point changes. Every step of a tap
/// boost moves every spawner's zone and every plate put out starts from its spawn point's projection, but that
/// projection changes only with the spline's shape or the point's position.
/// </summary>
internal sealed class SpawnPointProjections(ConveyorController belt)
{
    private readonly Dictionary<Transform, (int Version, Vector3 Position, SplineSample Sample)> _kept = new();

    /// <summary>The sample of the belt's spline nearest to point, as <see cref="ConveyorController.ProjectOnSpline"/> gives it.</summary>
    public SplineSample Of(Transform point)
    {
        var spline = belt.Spline;
        var position = point.Position;
        if (_kept.TryGetValue(point, out var kept) && kept.Version == spline.Version && kept.Position == position)
            return kept.Sample;
        var sample = belt.ProjectOnSpline(point);
        _kept[point] = (spline.Version, position, sample);
        return sample;
    }
}
