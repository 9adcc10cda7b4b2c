using ZEMLO.Platform.Rendering;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// The light of one frame: the scene's lights gathered while its objects are walked, blended by how near each one
/// is to the point the camera looks at (weight (1 - distance / reach) squared). Gathering allocates nothing once
/// warm; with no light in reach the result is the default light.
/// </summary>
public sealed class LightBlend
{
    /// <summary>The light of a scene without lights: that of a light left at its defaults, a warm sun and a soft sky-to-ground ambient.</summary>
    public static readonly Lighting Default = Of(new SceneLight());

    private readonly List<(Vector3 Position, SceneLight Light)> _lights = new();

    /// <summary>Lights gathered since the last <see cref="Clear"/>.</summary>
    public int Count => _lights.Count;

    public void Clear() => _lights.Clear();

    /// <summary>Adds a light standing at a world position.</summary>
    public void Add(Vector3 position, SceneLight light) => _lights.Add((position, light));

    /// <summary>The blend at focus; <see cref="Default"/> when no light reaches it.</summary>
    public Lighting At(Vector3 focus)
    {
        float total = 0f;
        Vector3 sun = default, sky = default, ground = default;
        for (int i = 0; i < _lights.Count; i++)
        {
            var (position, light) = _lights[i];
            if (light.Reach <= 0f)
                continue;
            float closeness = 1f - Vector3.Distance(position, focus) / light.Reach;
            if (closeness <= 0f)
                continue;
            float weight = closeness * closeness;
            total += weight;
            sun += ToVector(light.Sun) * weight;
            sky += ToVector(light.Sky) * weight;
            ground += ToVector(light.Ground) * weight;
        }
        return total <= 0f ? Default : new Lighting(sun / total, sky / total, ground / total);
    }

    /// <summary>Where the view's line of sight meets the ground (y = 0), or a point ahead of it when it never does.</summary>
    public static Vector3 Focus(Vector3 position, Vector3 forward, float fallbackDistance = 10f)
    {
        if (forward.Y < -1e-4f)
        {
            float t = -position.Y / forward.Y;
            if (t > 0f)
                return position + forward * t;
        }
        return position + forward * fallbackDistance;
    }

    private static Lighting Of(SceneLight light) => new(ToVector(light.Sun), ToVector(light.Sky), ToVector(light.Ground));

    private static Vector3 ToVector(ZEMLO.Platform.Mathematics.Color c) => new(c.R, c.G, c.B);
}
