using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.Tweens;

/// <summary>Something with a colour that colour steps can drive (a UI image, say).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
