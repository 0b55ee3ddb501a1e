namespace Platform;

// The repeating moments of a component. A component takes part in one of them only by implementing its
// interface, so the engine visits just the components that handle it (no empty virtual calls per frame).
// The one-off moments (created, enabled, disabled, first frame, destroyed) are virtual methods on Component.

/// <summary>Called every frame, after the fixed steps and before timed routines resume.</summary>
public interface IFrameUpdate { void OnFrame(); }

/// <summary>Called every frame after all per-frame work, routines and tweens.</summary>
public interface ILateFrameUpdate { void OnLateFrame(); }

/// <summary>Called once per fixed physics step (0.02 s of scaled time), before the physics step itself.</summary>
public interface IFixedStepUpdate { void OnFixedStep(); }
