/*
 * Checks that weights set on a morph reshape the spline on the same object, and that length,
 * projection and followers all see the new shape. The constructor adds three channels of 16
 * points, so index 0 holds the base shape, 1 the circle of radius 10 and 2 the circle of radius 3.
 * xUnit builds a new instance for each test, so weights set in one do not reach the next.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Platform.Tests.Splines;

/// <summary>Weighted channels of circles of radius 5 (base), 10 and 3: a blend of circles is a circle.</summary>
public class SplineMorphTests
{
    private readonly Engine _engine = new();
    private readonly Spline _spline;
    private readonly SplineMorph _morph;

    public SplineMorphTests()
    {
        _spline = SplineFixture.CreateCircle(_engine);
        _morph = _spline.SceneObject.AddComponent<SplineMorph>();
        _morph.AddChannel(SplineFixture.CirclePoints(5f, 16), "Small");
        _morph.AddChannel(SplineFixture.CirclePoints(10f, 16), "Large");
        _morph.AddChannel(SplineFixture.CirclePoints(3f, 16), "Tiny");
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]     // all off: the base
    [InlineData(1f, 0f, 10f)]
    [InlineData(0.5f, 0f, 7.5f)]
    [InlineData(0f, 1f, 3f)]
    [InlineData(0.5f, 0.5f, 6.5f)]
    [InlineData(2f, -1f, 10f)]   // weights clamp to 0..1
    public void Weights_change_the_shape_and_the_length(float large, float tiny, float radius)
    {
        // Each weight adds its share of the difference from the base: 0.5 and 0.5 give 5 + 0.5 * 5
        // - 0.5 * 2 = 6.5.
        _morph.SetWeight(1, large);
        _morph.SetWeight(2, tiny);

        Assert.Equal(2 * Math.PI * radius, _spline.Length, 2 * Math.PI * radius * 0.001);
        // The query lies outside all the circles on +X, so the nearest point is the radius itself,
        // read without stepping the engine.
        var nearest = _spline.Project(new Vector3(20, 0, 0));
        Assert.Equal(new Vector3(radius, 0, 0), nearest.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void The_base_weight_changes_nothing()
    {
        _morph.SetWeight(0, 1f);

        Assert.Equal(2 * Math.PI * 5, _spline.Length, 2 * Math.PI * 5 * 0.001);
    }

    [Fact]
    public void A_follower_rides_the_new_shape_from_the_next_frame()
    {
        // The speed is almost zero, so a changed distance from the centre can only come from the
        // new shape.
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.0, 0.0001f);

        _morph.SetWeight(1, 1f);
        _engine.Step(1f / 60f);

        Assert.Equal(10f, follower.Transform.Position.Length(), 0.01f);
    }

    [Fact]
    public void A_channel_must_have_as_many_points_as_the_base()
    {
        Assert.Throws<ArgumentException>(() => _morph.AddChannel(SplineFixture.CirclePoints(4f, 8)));
        Assert.Throws<ArgumentException>(() => _morph.SetChannelPoints(1, SplineFixture.CirclePoints(4f, 8)));
        // The refused channel must leave no trace: the count and the indices stay as they were.
        Assert.Equal(3, _morph.ChannelCount);
        Assert.Equal(1, _morph.FindChannel("Large"));
    }
}
