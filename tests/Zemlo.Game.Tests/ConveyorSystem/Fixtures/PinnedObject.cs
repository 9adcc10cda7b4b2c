using ZEMLO.ConveyorSystem;

namespace ZEMLO.Game.Tests.ConveyorSystem.Fixtures;

/// <summary>A belt object that reports a percent chosen by the test, to probe the belt's free-stretch test.</summary>
public sealed class PinnedObject : ConveyorObject
{
    public double Pin { get; set; }

    public override double SplinePos => Pin;
}
