using Pacelane;
using Platform;
using Platform.Particles;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Content.Levels;

/// <summary>
/// The money counter's answer to a coin that has flown into it: a burst of coin pictures over the counter and a
/// bounce of its coin icon. Coins say when they arrive (<see cref="CoinArrival"/>).
/// </summary>
public sealed partial class CoinCounterFeel : Component
{
    /// <summary>How far in front of the camera the burst is shown, under the counter's icon.</summary>
    public const float BurstDepth = 4f;
    public const float BounceScale = 1.35f;
    const float BounceSeconds = 0.28f;

    static CoinCounterFeel? current;

    internal ParticleEffect burst = null!;
    internal Transform icon = null!;

    /// <summary>The live level's counter, or none.</summary>
    public static CoinCounterFeel? Current => current.Exists() ? current : null;

    protected override void OnCreated()
    {
        current = this;
        if (burst.Exists()) burst.Reserve();
    }

    public void Arrived()
    {
        if (icon.Exists())
        {
            Tweens.Complete(icon);
            icon.LocalScale = new Vec3(BounceScale, BounceScale, 1f);
            Tweens.LocalScale(icon, Vec3.One, BounceSeconds).WithEasing(Easing.OutBack);
        }
        var camera = Camera.Main;
        if (!burst.Exists() || !camera.Exists() || !icon.Exists()) return;
        var at = icon.Position;
        burst.Transform.Position = camera.ScreenToWorld(new Vec3(at.X, at.Y, BurstDepth));
        burst.Play();
    }
}

/// <summary>On a coin: when a collected coin is removed at the counter, the counter answers.</summary>
public sealed partial class CoinArrival : Component
{
    // Kept from creation: by the time the coin's removal reaches this, its other components count as gone.
    [NotCloned] CollectableObject? _coin;

    protected override void OnCreated() => _coin = SceneObject.Find<CollectableObject>();

    protected override void OnDestroyed()
    {
        if (_coin != null && _coin.collected) CoinCounterFeel.Current?.Arrived();
    }
}
