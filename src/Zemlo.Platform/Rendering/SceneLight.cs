using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.Rendering;

/// <summary>
/// The light of the place around its object: one sun (its colour; the front end fixes its direction) and an ambient
/// that fades from the sky colour on surfaces facing up to the ground colour on those facing down. The front end
/// lights the view with the lights whose reach covers the point the camera looks at, each weighted by how near that
/// point is, so gliding from one place to the next blends their light; with none in reach it keeps its own default.
/// </summary>
public sealed class SceneLight : Component
{
    /// <summary>The sun's colour; channels above 1 brighten.</summary>
    public Color Sun { get; set; } = new(0.62f, 0.6f, 0.56f);

    /// <summary>Ambient light on surfaces that face straight up.</summary>
    public Color Sky { get; set; } = new(0.56f, 0.56f, 0.6f);

    /// <summary>Ambient light on surfaces that face straight down.</summary>
    public Color Ground { get; set; } = new(0.4f, 0.37f, 0.34f);

    /// <summary>World distance at which this light's weight falls to zero; zero or less means it reaches nothing.</summary>
    public float Reach { get; set; } = 10f;
}
