/*
 * Checks that GeometryBuilder merges meshes into shared chunks with world-space positions,
 * normals, packed colours and shifted indices. Tests add small triangles under chosen matrices and
 * read the spans of the resulting chunks. They also cover the limits: a full chunk, a refill after
 * Clear, a collapsed object and colours out of range.
 */
using System.Numerics;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Desktop.Tests.Rendering;

public class GeometryBuilderTests
{
    /// <summary>
    /// A right triangle in the xy plane with its normals along +z, so vertex 1 shows where the x
    /// axis goes and the normal where z goes.
    /// </summary>
    private static MeshData Triangle() => new(
        new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        new ushort[] { 0, 1, 2 });

    [Fact]
    public void Merged_meshes_are_placed_in_world_space_with_their_colour_and_their_own_indices()
    {
        var builder = new GeometryBuilder();
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1, 0.5f);

        builder.Add(Triangle(), Matrix4x4.CreateTranslation(5, 0, 0), red);
        // System.Numerics applies the left matrix first: scale, then turn. Vertex 1 goes from (1,
        // 0, 0) to (2, 0, 0) to (0, 0, -2), and the normal turns from z to x. It lands at position
        // 4, because the first mesh took 0 to 2.
        builder.Add(Triangle(), Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 2), blue);

        Assert.Equal(1, builder.ChunkCount);
        var chunk = builder.GetChunk(0);
        Assert.Equal(6, chunk.VertexCount);
        Assert.Equal(new Vector3(6, 0, 0), chunk.PositionSpan[1]);
        AssertClose(new Vector3(0, 0, -2), chunk.PositionSpan[4]);
        AssertClose(Vector3.UnitX, chunk.NormalSpan[3]);
        // The second mesh's indices 0, 1, 2 are moved up by the three vertices already in the
        // chunk.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, chunk.IndexSpan.ToArray());
        Assert.Equal(GeometryBuilder.Pack(red), chunk.ColorSpan[0]);
        Assert.Equal(GeometryBuilder.Pack(blue), chunk.ColorSpan[5]);
    }

    [Fact]
    public void Normals_stay_at_right_angles_to_surfaces_under_uneven_scale()
    {
        var slope = new MeshData(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 0, 1) },
            new[] { Vector3.Normalize(new Vector3(-1, 1, 0)), Vector3.Normalize(new Vector3(-1, 1, 0)), Vector3.Normalize(new Vector3(-1, 1, 0)) },
            new ushort[] { 0, 1, 2 });
        var builder = new GeometryBuilder();

        // The stretch turns the edge (1, 1, 0) into (4, 1, 0). Scaling the normal (-1, 1, 0) the
        // same way gives (-4, 1, 0), no longer at right angles; the inverse transpose gives
        // (-0.25, 1, 0), whose dot product with the edge is 0. It must then be brought back to
        // length 1.
        builder.Add(slope, Matrix4x4.CreateScale(4, 1, 1), Color.White);

        var chunk = builder.GetChunk(0);
        var edge = chunk.PositionSpan[1] - chunk.PositionSpan[0];
        Assert.Equal(0, Vector3.Dot(edge, chunk.NormalSpan[0]), 4);
        Assert.Equal(1, chunk.NormalSpan[0].Length(), 4);
    }

    [Fact]
    public void Geometry_beyond_sixteen_bit_indices_opens_a_new_chunk()
    {
        var builder = new GeometryBuilder();
        // Rounds down to whole triangles, so one more does not fit. It opens chunk 1, where
        // indices start again at 0.
        int perChunk = GeometryChunk.MAX_VERTICES / 3;

        for (int i = 0; i < perChunk + 1; i++)
            builder.Add(Triangle(), Matrix4x4.Identity, Color.White);

        Assert.Equal(2, builder.ChunkCount);
        Assert.Equal(perChunk * 3, builder.GetChunk(0).VertexCount);
        Assert.Equal(3, builder.GetChunk(1).VertexCount);
        Assert.Equal(new ushort[] { 0, 1, 2 }, builder.GetChunk(1).IndexSpan.ToArray());
    }

    [Fact]
    public void Clearing_changes_the_version_so_a_refill_is_uploaded_again()
    {
        var builder = new GeometryBuilder();
        builder.Add(Triangle(), Matrix4x4.Identity, Color.White);
        var chunk = builder.GetChunk(0);
        int before = chunk.Version;

        builder.Clear();
        builder.Add(Triangle(), Matrix4x4.Identity, Color.White);

        // Clear keeps the chunk object and the refill has the same size, so the version is what
        // tells a caller that the contents were replaced.
        Assert.Same(chunk, builder.GetChunk(0));
        Assert.NotEqual(before, chunk.Version);
        Assert.Equal(3, builder.VertexCount);
    }

    [Fact]
    public void An_object_shrunk_to_nothing_adds_nothing()
    {
        var builder = new GeometryBuilder();

        builder.Add(Triangle(), Matrix4x4.CreateScale(0), Color.White);

        Assert.Equal(0, builder.VertexCount);
    }

    /// <summary>
    /// The packed value has alpha in the top byte, then blue, green and red. In the first row 0.5 *
    /// 255 = 127.5 rounds to 0x80. In the second, 2 is cut to 0xFF, and both -1 and NaN become 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, 0xFF0080FFu)]
    [InlineData(2f, -1f, float.NaN, 0.5f, 0x800000FFu)]
    public void Colours_are_packed_as_bytes_and_clamped(float r, float g, float b, float a, uint packed)
    {
        Assert.Equal(packed, GeometryBuilder.Pack(new Color(r, g, b, a)));
    }

    /// <summary>
    /// Allows a small distance, since a turn by a float PI / 2 leaves tiny remainders where exact
    /// zeros are expected.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
