namespace Platform;

/// <summary>A platform subsystem stepped once a fixed step (the physics world) with the fixed delta.</summary>
public interface IFixedStepSystem { void FixedStep(float dt); }
