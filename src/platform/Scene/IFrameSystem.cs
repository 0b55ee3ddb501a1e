namespace Platform;

/// <summary>A platform subsystem stepped once a frame (animation, particles, audio, tweens) with the scaled and unscaled delta.</summary>
public interface IFrameSystem { void Update(float scaledDelta, float unscaledDelta); }
