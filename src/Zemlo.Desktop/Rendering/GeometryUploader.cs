using System.Numerics;
using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Puts the chunks of one <see cref="GeometryBuilder"/> on the GPU, re-sending a chunk only when its content changed
/// since the last upload, and draws each with one call.
/// </summary>
public sealed class GeometryUploader : IDisposable
{
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<(GeometryChunk? Chunk, int Version)> _uploaded = new();

    /// <summary>Uploads what changed and draws every chunk in use.</summary>
    public void Draw(GeometryBuilder builder, Material material, DrawCallCounter counter)
    {
        for (int i = 0; i < builder.ChunkCount; i++)
        {
            var chunk = builder.GetChunk(i);
            if (i == _meshes.Count)
            {
                _meshes.Add(new GpuMesh(GeometryChunk.MAX_VERTICES, GeometryChunk.MAX_INDICES));
                _uploaded.Add((null, -1));
            }
            if (_uploaded[i].Chunk != chunk || _uploaded[i].Version != chunk.Version)
            {
                _meshes[i].Update(chunk.PositionSpan, chunk.NormalSpan, chunk.ColorSpan, ReadOnlySpan<Vector2>.Empty, chunk.IndexSpan);
                _uploaded[i] = (chunk, chunk.Version);
            }
            _meshes[i].Draw(material, Matrix4x4.Identity, counter);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            mesh.Dispose();
        _meshes.Clear();
        _uploaded.Clear();
    }
}
