using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU with room for a fixed number of vertices and indices, refilled from managed arrays whenever its
/// content changes (every frame for moving objects, on a change for static ones) and drawn with one call.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private bool _loaded;

    /// <summary>Reserves the buffers; needs an open window.</summary>
    public GpuMesh(int vertexCapacity, int indexCapacity)
    {
        if (vertexCapacity is <= 0 or > ushort.MaxValue + 1)
            throw new ArgumentOutOfRangeException(nameof(vertexCapacity), vertexCapacity, "A mesh holds 1 to 65536 vertices.");
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity;
        _mesh = new Mesh(vertexCapacity, indexCapacity / 3);
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 2 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCapacity * 4));
        _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCapacity * sizeof(ushort)));
        Raylib.UploadMesh(ref _mesh, true);
        // The GPU holds the data from here on. The index copy stays: the mesh draw takes a mesh without one for an
        // unindexed one. Unloading frees it.
        Raylib.MemFree(_mesh.Vertices);
        Raylib.MemFree(_mesh.Normals);
        Raylib.MemFree(_mesh.TexCoords);
        Raylib.MemFree(_mesh.Colors);
        _mesh.Vertices = null;
        _mesh.Normals = null;
        _mesh.TexCoords = null;
        _mesh.Colors = null;
        _mesh.VertexCount = 0;
        _mesh.TriangleCount = 0;
        _loaded = true;
    }

    /// <summary>A GPU copy of fixed geometry in white (tinted when drawn); needs an open window.</summary>
    public static GpuMesh From(MeshData data)
    {
        var mesh = new GpuMesh(Math.Max(1, data.VertexCount), Math.Max(3, data.IndexCount));
        var white = new uint[data.VertexCount];
        Array.Fill(white, uint.MaxValue);
        mesh.Update(data.Positions, data.Normals, white, ReadOnlySpan<Vector2>.Empty, data.Indices);
        return mesh;
    }

    public int VertexCapacity { get; }

    public int IndexCapacity { get; }

    /// <summary>Vertices of the present content.</summary>
    public int VertexCount => _mesh.VertexCount;

    /// <summary>Replaces the content; texCoords may be empty when the shader does not read them.</summary>
    public void Update(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors,
        ReadOnlySpan<Vector2> texCoords, ReadOnlySpan<ushort> indices)
    {
        int count = positions.Length;
        if (count > VertexCapacity || indices.Length > IndexCapacity)
            throw new ArgumentException("The content does not fit the mesh.");
        uint* vbo = _mesh.VboId;
        if (count > 0)
        {
            fixed (Vector3* p = positions)
                Rlgl.UpdateVertexBuffer(vbo[Mesh.VboIdIndexVertices], p, count * sizeof(Vector3), 0);
            fixed (Vector3* n = normals)
                Rlgl.UpdateVertexBuffer(vbo[Mesh.VboIdIndexNormals], n, count * sizeof(Vector3), 0);
            if (colors.Length >= count)
            {
                fixed (uint* c = colors)
                    Rlgl.UpdateVertexBuffer(vbo[Mesh.VboIdIndexColors], c, count * sizeof(uint), 0);
            }
            if (texCoords.Length >= count)
            {
                fixed (Vector2* t = texCoords)
                    Rlgl.UpdateVertexBuffer(vbo[Mesh.VboIdIndexTexCoords], t, count * sizeof(Vector2), 0);
            }
        }
        if (indices.Length > 0)
        {
            fixed (ushort* i = indices)
                Rlgl.UpdateVertexBufferElements(vbo[Mesh.VboIdIndexIndices], i, indices.Length * sizeof(ushort), 0);
        }
        _mesh.VertexCount = count;
        _mesh.TriangleCount = indices.Length / 3;
    }

    /// <summary>Draws the content with one call (none when empty).</summary>
    public void Draw(Material material, Matrix4x4 transform, DrawCallCounter counter)
    {
        if (_mesh.TriangleCount == 0)
            return;
        Raylib.DrawMesh(_mesh, material, transform);
        counter.Add();
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        _loaded = false;
        Raylib.UnloadMesh(_mesh);
    }
}
