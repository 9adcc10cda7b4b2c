/*
 * Holds indexed triangle geometry and offers two ways to make it: welding raw triangle data into
 * shared vertices, and joining finished meshes under their placements. Both end in the
 * constructor, which checks the array lengths and computes the bounds once. The renderer culls and
 * picks detail by those bounds, and RoundMeshes builds its shapes through the same constructor.
 * Indices are 16-bit, so both ways refuse more than 65535 vertices.
 */
namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Geometry kept in managed memory for merging: positions, unit normals and triangles as index triples, in the
/// engine's winding (clockwise seen from the front, as with its left-handed axes).
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length)
            throw new ArgumentException("Every position needs a normal.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices come in triples.", nameof(indices));
        // The arrays are kept, not copied, so a caller that later changes a position leaves Bounds
        // out of date.
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Bounds = BoundsOf(positions);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int IndexCount => Indices.Length;

    /// <summary>Smallest and largest corner of the positions.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>Joins parts into one mesh, each moved by its matrix (normals follow the rotation and scale).</summary>
    public static MeshData Combine(params (MeshData Part, Matrix4x4 Placement)[] parts)
    {
        // Totals come first so that the limit is checked before anything is allocated and each
        // array is sized exactly.
        int vertices = 0, indices = 0;
        foreach (var (part, _) in parts)
        {
            vertices += part.VertexCount;
            indices += part.IndexCount;
        }
        if (vertices > ushort.MaxValue)
            throw new ArgumentException("A combined mesh holds at most 65535 vertices.", nameof(parts));
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var tris = new ushort[indices];
        int v = 0, i = 0;
        foreach (var (part, placement) in parts)
        {
            // Normals go through the inverse transpose so they stay perpendicular under uneven
            // scale: with x doubled, (0.71, 0.71, 0) becomes (0.35, 0.71, 0), then unit length
            // again.
            Matrix4x4.Invert(placement, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int k = 0; k < part.VertexCount; k++)
            {
                positions[v + k] = Vector3.Transform(part.Positions[k], placement);
                normals[v + k] = SafeNormalize(Vector3.TransformNormal(part.Normals[k], normalMatrix));
            }
            // Indices shift by the vertices already written: after a 24-vertex part, the next
            // part's index 0 becomes 24.
            for (int k = 0; k < part.IndexCount; k++)
                tris[i + k] = (ushort)(part.Indices[k] + v);
            v += part.VertexCount;
            i += part.IndexCount;
        }
        return new MeshData(positions, normals, tris);
    }

    /// <summary>Merges vertices that share position and normal (generated meshes repeat them per triangle).</summary>
    public static MeshData Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices)
    {
        var map = new Dictionary<(Vector3, Vector3), ushort>();
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outIndices = new ushort[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int source = indices[i];
            // Rounding to four decimals only builds the key, so 0.50001 and 0.50004 meet as 0.5;
            // the first vertex found supplies the stored, unrounded values. Corners with different
            // normals stay apart, which keeps hard edges.
            var key = (Round(positions[source]), Round(normals[source]));
            if (!map.TryGetValue(key, out ushort index))
            {
                if (outPositions.Count >= ushort.MaxValue)
                    throw new ArgumentException("A welded mesh holds at most 65535 vertices.", nameof(positions));
                index = (ushort)outPositions.Count;
                map[key] = index;
                outPositions.Add(positions[source]);
                outNormals.Add(SafeNormalize(normals[source]));
            }
            outIndices[i] = index;
        }
        return new MeshData(outPositions.ToArray(), outNormals.ToArray(), outIndices);
    }

    /// <summary>
    /// A vector too short to have a usable direction becomes straight up instead of dividing by
    /// almost zero.
    /// </summary>
    internal static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-8f ? v / length : Vector3.UnitY;
    }

    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static (Vector3, Vector3) BoundsOf(Vector3[] positions)
    {
        // An empty mesh gets a zero box, since the scan below starts from the first position.
        if (positions.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = positions[0];
        var max = positions[0];
        for (int i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return (min, max);
    }
}
