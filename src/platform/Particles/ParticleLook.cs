namespace Platform.Particles;

/// <summary>What a particle looks like: a camera-facing soft dot or a small spinning cube.</summary>
public enum ParticleLook { Dot, Cube }
