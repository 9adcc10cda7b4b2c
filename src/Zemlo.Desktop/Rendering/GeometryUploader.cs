using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Puts the chunks of one <see cref="GeometryBuilder"/> on the GPU and draws each with one call. A chunk is re-sent
/// only when its content changed since its last upload, and then into the next of a few rotating buffers: a
/// software GL driver still reading last frame's buffer would otherwise make the upload wait for it.
/// </summary>
public sealed class GeometryUploader : IDisposable
{
    private const int RING = 3;

    private readonly List<Slot> _slots = new();

    /// <summary>Uploads what changed and draws every chunk in use.</summary>
    public void Draw(GeometryBuilder builder, Material material, DrawCallCounter counter)
    {
        for (int i = 0; i < builder.ChunkCount; i++)
        {
            var chunk = builder.GetChunk(i);
            if (i == _slots.Count)
                _slots.Add(new Slot());
            var slot = _slots[i];
            if (slot.Chunk != chunk || slot.Version != chunk.Version)
            {
                slot.Current = (slot.Current + 1) % RING;
                slot.Meshes[slot.Current] ??= new GpuMesh(GeometryChunk.MAX_VERTICES, GeometryChunk.MAX_INDICES);
                slot.Meshes[slot.Current]!.Update(chunk.PositionSpan, chunk.NormalSpan, chunk.ColorSpan, ReadOnlySpan<Vector2>.Empty, chunk.IndexSpan);
                slot.Chunk = chunk;
                slot.Version = chunk.Version;
            }
            slot.Meshes[slot.Current]?.Draw(material, Matrix4x4.Identity, counter);
        }
    }

    public void Dispose()
    {
        foreach (var slot in _slots)
        {
            foreach (var mesh in slot.Meshes)
                mesh?.Dispose();
        }
        _slots.Clear();
    }

    private sealed class Slot
    {
        public readonly GpuMesh?[] Meshes = new GpuMesh?[RING];
        public int Current = -1;
        public GeometryChunk? Chunk;
        public int Version = -1;
    }
}
