using ZEMLO.Platform.Rendering;

namespace ZEMLO.Content.Templates;

/// <summary>One coloured mesh under a parent: the building block of every model the game makes from simple shapes.</summary>
internal static class MeshPiece
{
    /// <summary>
    /// A new object under parent (a top object when null) showing mesh in color, placed at position, scaled by scale
    /// and turned by rotation (upright when null). A static piece never moves, so the front end may merge it with
    /// the others.
    /// </summary>
    public static SceneObject Add(Engine engine, Transform? parent, string name, string mesh, Vector3 position, Vector3 scale,
        Color color, Quaternion? rotation = null, bool isStatic = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new Renderer { Mesh = mesh, Static = isStatic }).Material.Color = color;
        return obj;
    }
}
