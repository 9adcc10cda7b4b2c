using ZEMLO.Platform.Splines;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// The stretch of belt that must be free before an object is put down: percents Left to Right (Left greater
/// than Right when it wraps over the end of the spline; equal when the belt's spacing is 0) and its centre sample.
/// </summary>
public readonly record struct ConveyorCheckZone(double Left, double Right, SplineSample Center);
