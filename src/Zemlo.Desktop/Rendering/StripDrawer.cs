using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Draws belts: strips along a spline painted with a border (material 0's main colour), a surface ("_Color_1" of
/// material 1) and arrows ("_Color_2" of material 1) that scroll with the texture offset. Each strip's GPU copy is
/// rebuilt only when its geometry version changes; a strip not drawn for a while is freed.
/// </summary>
public sealed class StripDrawer : IDisposable
{
    public const string SURFACE_COLOR = "_Color_1";
    public const string ARROWS_COLOR = "_Color_2";

    /// <summary>Share of the strip's width each border takes.</summary>
    public const float BORDER_WIDTH = 0.12f;

    private const int FRAMES_KEPT_UNUSED = 120;

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private ushort[] _indices = Array.Empty<ushort>();
    private long _frame;

    /// <summary>Strips on the GPU now.</summary>
    public int StripCount => _entries.Count;

    /// <summary>Call once per frame before the strips are drawn.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// Draws the strip of key. The geometry (in the object's local space, placed by world) is read only when version
    /// differs from the one on the GPU; two materials are expected, a missing second one paints the surface grey.
    /// </summary>
    public void Draw(object key, int version, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, in Matrix4x4 world, IReadOnlyList<ZEMLO.Platform.Rendering.Material> materials,
        Vector2 textureScale, Vector2 textureOffset, ShaderSet shaders, DrawCallCounter counter)
    {
        if (positions.Length == 0 || indices.Length == 0 || positions.Length > GeometryChunk.MAX_VERTICES)
            return;
        if (!_entries.TryGetValue(key, out var entry) || entry.Mesh.VertexCapacity < positions.Length || entry.Mesh.IndexCapacity < indices.Length)
        {
            entry?.Mesh.Dispose();
            entry = new Entry(new GpuMesh(Math.Max(positions.Length, 64), Math.Max(indices.Length, 96)));
            _entries[key] = entry;
        }
        if (entry.Version != version)
        {
            Upload(entry.Mesh, positions, normals, uvs, indices);
            entry.Version = version;
        }
        entry.LastFrame = _frame;

        var border = materials.Count > 0 ? materials[0].Color : new ZEMLO.Platform.Mathematics.Color(0.24f, 0.24f, 0.26f);
        var surfaceMaterial = materials.Count > 1 ? materials[1] : null;
        var surface = surfaceMaterial?.GetColor(SURFACE_COLOR) ?? new ZEMLO.Platform.Mathematics.Color(0.47f, 0.48f, 0.51f);
        var arrows = surfaceMaterial?.GetColor(ARROWS_COLOR) ?? new ZEMLO.Platform.Mathematics.Color(0.78f, 0.78f, 0.8f);
        shaders.SetBelt(border, surface, arrows, textureScale, textureOffset, BORDER_WIDTH);
        // The strip is a single flat sheet: seen from below (a low camera) it must not vanish.
        Rlgl.DisableBackfaceCulling();
        entry.Mesh.Draw(shaders.BeltMaterial, Matrix4x4.Transpose(world), counter);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frees the strips that were not drawn for a while (their objects were switched off or destroyed).</summary>
    public void EndFrame()
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastFrame > FRAMES_KEPT_UNUSED)
                _stale.Add(key);
        }
        foreach (var key in _stale)
        {
            _entries[key].Mesh.Dispose();
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            entry.Mesh.Dispose();
        _entries.Clear();
    }

    private void Upload(GpuMesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        int n = positions.Length;
        if (_positions.Length < n)
        {
            _positions = new Vector3[n];
            _normals = new Vector3[n];
            _uvs = new Vector2[n];
        }
        if (_indices.Length < indices.Length)
            _indices = new ushort[indices.Length];
        positions.CopyTo(_positions);
        for (int i = 0; i < n; i++)
        {
            _normals[i] = i < normals.Length ? normals[i] : Vector3.UnitY;
            _uvs[i] = i < uvs.Length ? uvs[i] : Vector2.Zero;
        }
        for (int i = 0; i < indices.Length; i++)
            _indices[i] = (ushort)Math.Clamp(indices[i], 0, n - 1);
        mesh.Update(_positions.AsSpan(0, n), _normals.AsSpan(0, n), ReadOnlySpan<uint>.Empty, _uvs.AsSpan(0, n), _indices.AsSpan(0, indices.Length));
    }

    private sealed class Entry(GpuMesh mesh)
    {
        public GpuMesh Mesh { get; } = mesh;
        public int Version { get; set; } = int.MinValue;
        public long LastFrame { get; set; }
    }
}
