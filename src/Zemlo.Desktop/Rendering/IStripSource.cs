using System.Numerics;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// A belt strip the renderer draws with <see cref="StripDrawer"/>: geometry in its object's local space (two vertices
/// per sample, u across 0..1, v along the repeat count), a version that rises when the geometry changes, two
/// materials and the texture scale and offset that scroll the arrows.
/// </summary>
public interface IStripSource
{
    int StripVersion { get; }

    ReadOnlySpan<Vector3> StripPositions { get; }

    ReadOnlySpan<Vector3> StripNormals { get; }

    ReadOnlySpan<Vector2> StripUvs { get; }

    ReadOnlySpan<int> StripIndices { get; }

    IReadOnlyList<ZEMLO.Platform.Rendering.Material> StripMaterials { get; }

    Vector2 StripTextureScale { get; }

    Vector2 StripTextureOffset { get; }
}
