namespace Platform;

public interface IFrameSystem { void Update(float scaledDelta, float unscaledDelta); }
