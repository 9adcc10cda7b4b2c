namespace ZEMLO.Platform.Rendering;

/// <summary>
/// Makes its object visible: a mesh (a primitive shape or a named generated mesh) drawn with its materials.
/// The front end reads it and never changes game state.
/// </summary>
public class Renderer : Component
{
    private readonly List<Material> _materials = new() { new Material() };

    /// <summary>What to draw: a primitive ("box", "sphere", "capsule", "cylinder", "plane", "disc") or a mesh id.</summary>
    public string Mesh { get; set; } = "box";

    /// <summary>False hides the object without switching it off.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Promises that the object never moves, scales or changes colour while shown, so the front end may merge it with
    /// other static objects once; switching it on or off (or changing its visibility) is still picked up.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => _materials[0];
        set => _materials[0] = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>Replaces all materials; at least one is required.</summary>
    public void SetMaterials(params Material[] materials)
    {
        if (materials.Length == 0)
            throw new ArgumentException("A renderer needs at least one material.", nameof(materials));
        _materials.Clear();
        _materials.AddRange(materials);
    }
}
