namespace Platform;

public interface IFixedStepSystem { void FixedStep(float dt); }
