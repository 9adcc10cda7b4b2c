namespace ZEMLO.Desktop.Rendering;

/// <summary>One drawable piece of merged geometry: at most 65536 vertices (16-bit indices), with vertex colours.</summary>
public sealed class GeometryChunk
{
    public const int MAX_VERTICES = ushort.MaxValue + 1;
    public const int MAX_INDICES = MAX_VERTICES * 3;

    internal readonly Vector3[] Positions = new Vector3[MAX_VERTICES];
    internal readonly Vector3[] Normals = new Vector3[MAX_VERTICES];
    internal readonly uint[] Colors = new uint[MAX_VERTICES];
    internal readonly ushort[] Indices = new ushort[MAX_INDICES];

    public int VertexCount { get; internal set; }

    public int IndexCount { get; internal set; }

    /// <summary>Rises with every change of content; an upload is needed when it differs from what was uploaded.</summary>
    public int Version { get; internal set; }

    public ReadOnlySpan<Vector3> PositionSpan => Positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> NormalSpan => Normals.AsSpan(0, VertexCount);

    public ReadOnlySpan<uint> ColorSpan => Colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> IndexSpan => Indices.AsSpan(0, IndexCount);

    internal bool Fits(int vertices, int indices) =>
        VertexCount + vertices <= MAX_VERTICES && IndexCount + indices <= MAX_INDICES;
}
