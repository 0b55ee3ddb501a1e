namespace Platform;

/// <summary>Something the presentation did that tests may ask about.</summary>
public readonly record struct PresentationEvent(PresentationEvent.Kind What, string ObjectName, string Name, int Frame)
{
    public enum Kind { SoundPlayed, OneShotPlayed, ClipPlayed, StateEntered, TriggerSet, ParticlesPlayed, ParticlesStopped }
}
