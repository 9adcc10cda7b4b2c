namespace ZEMLO.Platform.Splines;

/// <summary>
/// A flat strip along a spline in the mesh object's local space: two vertices per spline sample (left, then
/// right), triangles as index triples. U runs 0 (left) to 1 (right); V runs 0 to the channel's repeat count along
/// the length, so a texture tiles that many times. Texture scale and offset are not baked in: the front end applies
/// uv x scale + offset, so scrolling the offset never rebuilds the strip.
/// </summary>
public sealed class SplineMeshGeometry
{
    public Vector3[] Positions { get; internal set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; internal set; } = Array.Empty<Vector3>();

    public Vector2[] Uvs { get; internal set; } = Array.Empty<Vector2>();

    public int[] Indices { get; internal set; } = Array.Empty<int>();

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;
}
