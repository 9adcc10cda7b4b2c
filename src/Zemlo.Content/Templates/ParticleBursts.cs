using ZEMLO.Platform.Effects;

namespace ZEMLO.Content.Templates;

/// <summary>The one look of the game's small particle bursts: specks of one colour thrown up that fall and shrink away.</summary>
public static class ParticleBursts
{
    /// <summary>Sets effect up as a burst of count specks of color, living 0.3 s to lifetimeMax, thrown within the given spread.</summary>
    public static void Configure(ParticleEffect effect, Color color, int count, float lifetimeMax,
        Vector3 velocityMin, Vector3 velocityMax, float sizeMin, float sizeMax)
    {
        effect.LifetimeMin = 0.3f;
        effect.LifetimeMax = lifetimeMax;
        effect.VelocityMin = velocityMin;
        effect.VelocityMax = velocityMax;
        effect.GravityScale = 1f;
        effect.SizeMin = sizeMin;
        effect.SizeMax = sizeMax;
        effect.EndSizeScale = 0f;
        effect.StartColor = color;
        effect.EndColor = color;
        effect.AddBurst(count);
    }
}
