using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Merges many placed, coloured meshes into as few chunks as fit 16-bit indices, transforming them on the CPU so a
/// whole group draws with one call per chunk. <see cref="Clear"/> keeps the memory, so refilling every frame
/// allocates nothing once warm. A mesh larger than one chunk is refused.
/// </summary>
public sealed class GeometryBuilder
{
    private readonly List<GeometryChunk> _chunks = new();
    private int _used;

    /// <summary>The chunks in use, in fill order.</summary>
    public int ChunkCount => _used;

    public GeometryChunk GetChunk(int index) =>
        index >= 0 && index < _used ? _chunks[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Vertices of every chunk in use.</summary>
    public int VertexCount
    {
        get
        {
            int total = 0;
            for (int i = 0; i < _used; i++)
                total += _chunks[i].VertexCount;
            return total;
        }
    }

    /// <summary>Empties every chunk (memory is kept).</summary>
    public void Clear()
    {
        for (int i = 0; i < _used; i++)
        {
            var chunk = _chunks[i];
            chunk.VertexCount = 0;
            chunk.IndexCount = 0;
            chunk.Version++;
        }
        _used = 0;
    }

    /// <summary>Adds the mesh placed by world (object to world), painted in colour; zero-scale placements add nothing.</summary>
    public void Add(MeshData mesh, in Matrix4x4 world, Color color)
    {
        if (!Matrix4x4.Invert(world, out var inverse))
            return;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var chunk = Reserve(mesh.VertexCount, mesh.IndexCount);
        int baseVertex = chunk.VertexCount;
        uint packed = Pack(color);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var outPositions = chunk.Positions;
        var outNormals = chunk.Normals;
        var outColors = chunk.Colors;
        for (int i = 0; i < positions.Length; i++)
        {
            outPositions[baseVertex + i] = Vector3.Transform(positions[i], world);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = n.Length();
            outNormals[baseVertex + i] = length > 1e-8f ? n / length : Vector3.UnitY;
            outColors[baseVertex + i] = packed;
        }
        var indices = mesh.Indices;
        var outIndices = chunk.Indices;
        int baseIndex = chunk.IndexCount;
        for (int i = 0; i < indices.Length; i++)
            outIndices[baseIndex + i] = (ushort)(indices[i] + baseVertex);
        chunk.VertexCount += positions.Length;
        chunk.IndexCount += indices.Length;
        chunk.Version++;
    }

    /// <summary>Adds a flat square of the given size facing along normal (a particle turned to the viewer).</summary>
    public void AddQuad(Vector3 center, Vector3 right, Vector3 up, Vector3 normal, float size, Color color)
    {
        var chunk = Reserve(4, 6);
        int v = chunk.VertexCount;
        float h = size * 0.5f;
        var r = right * h;
        var u = up * h;
        chunk.Positions[v] = center - r - u;
        chunk.Positions[v + 1] = center - r + u;
        chunk.Positions[v + 2] = center + r + u;
        chunk.Positions[v + 3] = center + r - u;
        uint packed = Pack(color);
        for (int k = 0; k < 4; k++)
        {
            chunk.Normals[v + k] = normal;
            chunk.Colors[v + k] = packed;
        }
        int i = chunk.IndexCount;
        var idx = chunk.Indices;
        idx[i] = (ushort)v;
        idx[i + 1] = (ushort)(v + 1);
        idx[i + 2] = (ushort)(v + 2);
        idx[i + 3] = (ushort)v;
        idx[i + 4] = (ushort)(v + 2);
        idx[i + 5] = (ushort)(v + 3);
        chunk.VertexCount += 4;
        chunk.IndexCount += 6;
        chunk.Version++;
    }

    /// <summary>RGBA bytes in memory order, channels clamped to 0..1.</summary>
    public static uint Pack(Color c)
    {
        static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
        return Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24);
    }

    private GeometryChunk Reserve(int vertices, int indices)
    {
        if (vertices > GeometryChunk.MAX_VERTICES || indices > GeometryChunk.MAX_INDICES)
            throw new ArgumentException("A mesh larger than one chunk cannot be merged.");
        if (_used > 0 && _chunks[_used - 1].Fits(vertices, indices))
            return _chunks[_used - 1];
        if (_used == _chunks.Count)
            _chunks.Add(new GeometryChunk());
        var chunk = _chunks[_used++];
        chunk.VertexCount = 0;
        chunk.IndexCount = 0;
        chunk.Version++;
        return chunk;
    }
}
