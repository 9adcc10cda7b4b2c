/*
 * Checks the winding of the generated round meshes, because a triangle wound the wrong way would
 * count as a back face. For closed shapes the edge cross product is compared with the direction
 * away from an inner point. The flat disc has no inside, so its triangles are checked against the
 * y axis, and its bounds against a unit square.
 */
using System.Numerics;
using ZEMLO.Desktop.Rendering;

namespace ZEMLO.Desktop.Tests.Rendering;

public class RoundMeshesTests
{
    /// <summary>
    /// The last value is a reference point inside the shape, from which outward is measured.
    /// </summary>
    public static TheoryData<string, MeshData, Vector3> Closed => new()
    {
        { "cylinder", RoundMeshes.Cylinder(12, -1f, 1f, caps: true), Vector3.Zero },
        { "tube", RoundMeshes.Cylinder(7, -0.5f, 0.5f, caps: false), Vector3.Zero },
        { "cone", RoundMeshes.Cone(9), new Vector3(0, 0.3f, 0) },
        { "dome", RoundMeshes.Dome(3, 12), Vector3.Zero },
    };

    // The engine's front faces wind so that the cross product of their edges points into the shape.
    [Theory]
    [MemberData(nameof(Closed))]
    public void Every_face_of_a_round_shape_faces_outward(string name, MeshData mesh, Vector3 inside)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        Assert.True(idx.Length > 0, name);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            // Points from the inner point to the triangle's centre. A correct face has its cross
            // product pointing against this, so the dot product is negative.
            var outward = (a + b + c) / 3 - inside;
            Assert.True(Vector3.Dot(cross, outward) < 0, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void A_disc_faces_up_and_spans_one_unit()
    {
        var disc = RoundMeshes.Disc(16);

        for (int t = 0; t < disc.Indices.Length; t += 3)
        {
            var (a, b, c) = (disc.Positions[disc.Indices[t]], disc.Positions[disc.Indices[t + 1]], disc.Positions[disc.Indices[t + 2]]);
            // By the same winding rule, a cross product pointing down means the disc faces up.
            Assert.True(Vector3.Cross(b - a, c - a).Y < 0);
        }
        Assert.Equal(new Vector3(-0.5f, 0, -0.5f), disc.Bounds.Min, new Vector3Comparer());
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), disc.Bounds.Max, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 0.02f;

        /// <summary>
        /// Vectors within 0.02 of each other count as equal though their own hashes differ, so one
        /// constant hash keeps equal items on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
