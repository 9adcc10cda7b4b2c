/*
 * Connects the value tween to one material colour: Read and Write both go to the main colour when
 * Property is null, otherwise to the named property.
 */
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tweens;

/// <summary>Tweens the main colour of a material, or one of its named colour properties.</summary>
internal sealed class MaterialColorTweenCore : ValueTweenCore<Color, ColorLerp>
{
    internal Material Material = null!;
    internal string? Property;

    protected override Color Read() => Property is null ? Material.Color : Material.GetColor(Property);

    protected override void Write(Color value)
    {
        if (Property is null)
            Material.Color = value;
        else
            Material.SetColor(Property, value);
    }

    /// <summary>
    /// Property is cleared too, so a reused core does not keep the old name.
    /// </summary>
    internal override void ReleaseReferences()
    {
        base.ReleaseReferences();
        Material = null!;
        Property = null;
    }
}
