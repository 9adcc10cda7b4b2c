namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// The primitive a renderer's mesh name stands for. Every shape is 1 unit across and centred on its object:
/// a box of edge 1, a sphere of diameter 1, a capsule and a cylinder 1 wide and 2 tall, a plane and a disc 1
/// across lying flat (facing up) at the object's height, a cone 1 wide and 1 tall standing on its base.
/// </summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Disc,
    Cone,
}
