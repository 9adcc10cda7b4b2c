using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.Rendering;

/// <summary>
/// Surface settings of a drawn object: a main colour, named colour properties (such as "_Color_1") and a texture
/// offset and scale. A renderer owns its own copy, so changing one object's colour never changes another's.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>
    /// The named colour that makes a surface glow: the front end draws it in this colour, untouched by the light
    /// (lanterns, lamps, pools of light); a see-through one adds its glow over what lies behind without hiding it.
    /// </summary>
    public const string EMISSION_COLOR = "_EmissionColor";

    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Texture name the front end maps onto the surface; empty for plain colour.</summary>
    public string Texture { get; set; } = "";

    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    public System.Numerics.Vector2 TextureOffset { get; set; }

    public bool HasColor(string property) => _colors.ContainsKey(property);

    /// <summary>The named colour, or the main colour when the property was never set.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public IReadOnlyDictionary<string, Color> NamedColors => _colors;

    public Material Clone()
    {
        var copy = new Material(Name) { Color = Color, Texture = Texture, TextureScale = TextureScale, TextureOffset = TextureOffset };
        foreach (var (key, value) in _colors)
            copy._colors[key] = value;
        return copy;
    }
}
