namespace ZEMLO.Platform.Effects;

/// <summary>Count particles emitted at once, Time seconds after the effect starts (each loop when it loops).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
