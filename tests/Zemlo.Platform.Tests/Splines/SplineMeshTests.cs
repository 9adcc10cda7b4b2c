/*
 * Checks the strip geometry that SplineMesh generates along the circle of the Spline on the same
 * object. GetGeometry brings a channel up to date when asked, and Version shows whether that took
 * a regeneration, so the tests change a setting, ask again and compare.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Platform.Tests.Splines;

public class SplineMeshTests
{
    private readonly Engine _engine = new();
    private readonly Spline _spline;
    private readonly SplineMesh _mesh;

    public SplineMeshTests()
    {
        _spline = SplineFixture.CreateCircle(_engine);
        _mesh = _spline.SceneObject.AddComponent<SplineMesh>();
        _mesh.Width = 1.2f;
    }

    [Fact]
    public void The_strip_runs_along_the_spline_at_its_width_and_tiles_the_repeat_count()
    {
        _mesh.SetRepeatCount(0, 63);

        var strip = _mesh.GetGeometry(0);

        // Each sample gives a left and right pair of vertices and each interval two triangles: 5
        // samples would make 10 vertices and 8 triangles.
        Assert.Equal(_spline.SampleCount * 2, strip.VertexCount);
        Assert.Equal((_spline.SampleCount - 1) * 2, strip.TriangleCount);
        Assert.Equal(1.2f, Vector3.Distance(strip.Positions[0], strip.Positions[1]), 1e-4f);
        Assert.Equal(_spline.Evaluate(0).Position, (strip.Positions[0] + strip.Positions[1]) * 0.5f, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector2(0, 0), strip.Uvs[0]);
        // The second texture coordinate runs from 0 to the repeat count over the whole length.
        Assert.Equal(63f, strip.Uvs[^1].Y, 1e-3f);
        Assert.Equal(Vector3.UnitY, strip.Normals[5], new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Changes_of_shape_or_repeat_count_regenerate_but_scrolling_does_not()
    {
        // Generates once beforehand, so the first build is not counted among the changes below.
        _mesh.GetGeometry(0);
        int version = _mesh.Version;

        _mesh.TextureOffset = new Vector2(0, -0.4f);
        _mesh.TextureScale = new Vector2(1, 0.5f);
        _mesh.GetGeometry(0);
        Assert.Equal(version, _mesh.Version);

        _mesh.SetRepeatCount(0, 10);
        _mesh.GetGeometry(0);
        Assert.Equal(version + 1, _mesh.Version);

        _spline.SetPoints(SplineFixture.CirclePoints(8f, 16));
        var strip = _mesh.GetGeometry(0);
        Assert.Equal(version + 2, _mesh.Version);
        // The middle of the first pair lies on the spline, so its distance from the origin is the
        // new radius.
        Assert.Equal(8f, ((strip.Positions[0] + strip.Positions[1]) * 0.5f).Length(), 0.01f);
    }

    [Fact]
    public void Repeat_counts_are_at_least_one_and_channels_keep_their_own()
    {
        int second = _mesh.AddChannel(4);

        // Zero is raised to 1 rather than rejected.
        _mesh.SetRepeatCount(0, 0);

        Assert.Equal(new[] { 1, 4 }, _mesh.RepeatCounts);
        Assert.Equal(4f, _mesh.GetGeometry(second).Uvs[^1].Y, 1e-3f);
    }
}
