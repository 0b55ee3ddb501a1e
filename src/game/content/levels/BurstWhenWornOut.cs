using Platform;
using Platform.Particles;

namespace Game.Content.Levels;

/// <summary>
/// Sits on a hazard that removes itself when worn out and bursts into scrap at that moment, so the player sees it
/// break rather than blink away. The burst lives outside the hazard, which is gone by the time it plays.
/// </summary>
public sealed class BurstWhenWornOut : Component
{
    internal ParticleEffect? _burst;

    protected override void OnDestroyed()
    {
        if (_burst.Exists()) _burst.Play();
    }
}
