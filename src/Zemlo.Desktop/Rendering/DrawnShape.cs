namespace ZEMLO.Desktop.Rendering;

/// <summary>The pass a shape is drawn in: solid with the lit program, glowing unlit, or see-through (after all the others).</summary>
public enum DrawPass
{
    Opaque,
    Glow,
    SeeThrough,
}

/// <summary>One shape of a frame as the renderer would draw it: mesh, placement, colour and pass.</summary>
public readonly record struct DrawnShape(MeshData Mesh, Matrix4x4 World, ZEMLO.Platform.Mathematics.Color Color, DrawPass Pass);
