namespace Platform.Particles;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds after the effect starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
