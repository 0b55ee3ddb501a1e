using Platform;
using Platform.Particles;

namespace Game.Content.Levels;

/// <summary>
/// Sits on a hazard that removes itself when worn out and bursts into scrap at that moment, so the player sees it
/// break rather than blink away. The burst and the sound live outside the hazard, which is gone by the time they play.
/// </summary>
public sealed partial class BurstWhenWornOut : Component
{
    internal ParticleEffect? _burst;
    internal CrowdMechanicSounds? _sounds;

    protected override void OnDestroyed()
    {
        if (_burst.Exists()) _burst.Play();
        if (_sounds.Exists()) _sounds.Play(SoundClips.Crunch);
    }
}
