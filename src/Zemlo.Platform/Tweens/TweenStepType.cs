namespace ZEMLO.Platform.Tweens;

/// <summary>What an authored tween step animates.</summary>
public enum TweenStepType
{
    /// <summary>World position of a transform, vectors From/To.</summary>
    Move,

    /// <summary>Position relative to the parent, vectors From/To.</summary>
    LocalMove,

    /// <summary>Local scale, vectors From/To.</summary>
    Scale,

    /// <summary>Punch of the local scale by the vector To, with Vibrato and Elasticity; From is not used.</summary>
    PunchScale,

    /// <summary>Jump of the world position to the vector To with JumpPower and Jumps.</summary>
    Jump,

    /// <summary>Colour of a material (main or ColorProperty) or of an <see cref="IColorTarget"/>, colours From/To.</summary>
    Color,

    /// <summary>Alpha of an <see cref="IAlphaTarget"/> (a canvas group, say), floats From/To.</summary>
    Fade,

    /// <summary>Any float through the step's Getter and Setter, floats From/To.</summary>
    Float,
}
