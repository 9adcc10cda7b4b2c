namespace ZEMLO.Desktop.Rendering;

/// <summary>Reads the mesh names of renderers: the primitive names, case-insensitive, with a few common synonyms.</summary>
public static class MeshShapes
{
    /// <summary>The shape of a mesh name; false (and a box) for a name no primitive answers to.</summary>
    public static bool TryParse(string? name, out MeshShape shape)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "box" or "cube":
                shape = MeshShape.Box;
                return true;
            case "sphere" or "ball":
                shape = MeshShape.Sphere;
                return true;
            case "capsule":
                shape = MeshShape.Capsule;
                return true;
            case "cylinder":
                shape = MeshShape.Cylinder;
                return true;
            case "plane" or "quad":
                shape = MeshShape.Plane;
                return true;
            case "disc" or "disk" or "circle":
                shape = MeshShape.Disc;
                return true;
            case "cone":
                shape = MeshShape.Cone;
                return true;
            default:
                shape = MeshShape.Box;
                return false;
        }
    }
}
