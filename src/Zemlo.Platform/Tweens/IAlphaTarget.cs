namespace ZEMLO.Platform.Tweens;

/// <summary>Something with an opacity that fade steps can drive (a canvas group, a sprite).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float Alpha { get; set; }
}
