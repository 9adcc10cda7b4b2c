namespace ZEMLO.Platform.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number with a fraction (a speed multiplier, a blend).</summary>
    Float,

    /// <summary>A whole number (a variant index, an idle mode).</summary>
    Int,

    /// <summary>A flag that stays as set.</summary>
    Bool,

    /// <summary>A flag that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}
