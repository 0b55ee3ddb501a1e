/*
 * Builds two shootable props from simple shapes and wires their reactions through the events of a
 * Damageable. Barrier and Chest take the same path: a root with a solid collider, the visible
 * parts, the Damageable, then the label, the blink and the burst that depend on it. Listeners on
 * _onDied come last, because they capture the objects made before them. Both methods return the
 * Damageable, which gives the caller a handle on the finished target.
 */
using Pacelane;
using Pacelane.Monitors;
using Platform;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;
using Platform.Tweening;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>
/// Targets with hit points that the followers shoot: a barrier across the road that blocks the runner until it
/// falls, and a chest beside the road that bursts into coins. Each blinks on a hit and shows its hit points above.
/// </summary>
public static class LevelTargets
{
    /// <summary>
    /// Shared by both targets: a warm near-white that stands out against the grey slab and the
    /// brown chest.
    /// </summary>
    static readonly Color4 HitFlash = new(1f, 0.95f, 0.85f, 1f);

    /// <summary>A wall over the whole road; when its hit points are gone it sinks into the road and lets the runner through.</summary>
    public static Damageable Barrier(float z, int hitPoints)
    {
        float width = 2f * LevelLayouts.HalfWidth;
        var root = SceneKit.Object("Barrier", null, new Vec3(0f, 0f, z));
        var solid = root.Attach<BoxCollider>(c => { c.Size = new Vec3(width, 2.6f, 1f); c.Center = new Vec3(0f, 1.3f, 0f); });
        // The visible parts hang under their own object so that they can sink while the root, with
        // its collider and debris, stays in place.
        var wall = SceneKit.Object("Wall", root.Transform, Vec3.Zero);
        var slab = Box("Slab", wall.Transform, new Vec3(0f, 1.2f, 0f), new Vec3(width, 2.4f, 0.9f), "6C7A93", shadow: 1.5f);
        for (int i = 0; i < 8; i++)
        {
            // Centres each stripe in its eighth of the wall. With a width of 8 the centres run
            // from -3.5 to 3.5 in steps of 1, and each stripe is 0.5 wide, leaving equal gaps.
            float x = -width / 2f + width * (i + 0.5f) / 8f;
            Box("Stripe", wall.Transform, new Vec3(x, 2.1f, -0.47f), new Vec3(width / 16f, 0.36f, 0.04f), (i & 1) == 0 ? "FFC300" : "1D1D2C");
        }
        Box("Top", wall.Transform, new Vec3(0f, 2.45f, 0f), new Vec3(width + 0.2f, 0.14f, 1f), "3B4358");
        var target = root.Attach<Damageable>(d => d._hitPoint = hitPoints);
        var label = HitPointLabel(wall.Transform, new Vec3(0f, 3.3f, 0f), target, 1.2f);
        Blinks(target, slab);
        var debris = Debris(root.Transform, new Vec3(0f, 1.2f, -0.6f), "8D99AE", 60);
        // The way opens at the moment of death, not when the 0.55 s sinking ends.
        target._onDied.Configure(solid, c => c.Enabled = false);
        // The top bar reaches 2.52, so a drop of 2.8 takes the whole wall below the road surface.
        // InBack lifts it slightly before it falls.
        target._onDied.Configure(wall, w => Tweens.LocalPosition(w.Transform, new Vec3(0f, -2.8f, 0f), 0.55f).WithEasing(Easing.InBack));
        // The label is a child of the wall and would otherwise ride down with it, ending at 0.5
        // above the road.
        target._onDied.Configure(label, l => l.SetActive(false));
        target._onDied.Configure(debris, p => p.Play());
        return target;
    }

    /// <summary>A chest beside the road; when its hit points are gone its lid flies open and coins jump out onto the road ahead.</summary>
    public static Damageable Chest(float x, float z, int hitPoints, int coins)
    {
        var root = SceneKit.Object("Chest", null, new Vec3(x, 0f, z));
        var solid = root.Attach<BoxCollider>(c => { c.Size = new Vec3(1.6f, 1.3f, 1.1f); c.Center = new Vec3(0f, 0.65f, 0f); });
        var body = Box("Box", root.Transform, new Vec3(0f, 0.45f, 0f), new Vec3(1.5f, 0.9f, 1f), "A0522D", shadow: 1.8f);
        Box("Band", root.Transform, new Vec3(0f, 0.45f, -0.02f), new Vec3(1.54f, 0.16f, 1.04f), "FFC93C");
        // The pivot sits on the body's top back edge (0.9 up, 0.5 back), so turning it swings lid
        // and lock together. The lid's own -0.5 centres it over the body again.
        var hinge = SceneKit.Object("Hinge", root.Transform, new Vec3(0f, 0.9f, 0.5f));
        Box("Lid", hinge.Transform, new Vec3(0f, 0.18f, -0.5f), new Vec3(1.56f, 0.36f, 1.04f), "8B4513");
        Box("Lock", hinge.Transform, new Vec3(0f, 0.1f, -1.03f), new Vec3(0.26f, 0.3f, 0.06f), "FFC93C");
        var target = root.Attach<Damageable>(d => d._hitPoint = hitPoints);
        var label = HitPointLabel(root.Transform, new Vec3(0f, 2.1f, 0f), target, 0.8f);
        Blinks(target, body);
        var sparkle = Debris(root.Transform, new Vec3(0f, 1f, 0f), "FFD700", 40);
        target._onDied.Configure(solid, c => c.Enabled = false);
        target._onDied.Configure(hinge, h => Tweens.LocalRotation(h.Transform, new Vec3(-110f, 0f, 0f), 0.35f).WithEasing(Easing.OutBack));
        target._onDied.Configure(label, l => l.SetActive(false));
        target._onDied.Configure(sparkle, p => p.Play());

        var coinTemplate = LevelTrack.CoinTemplate();
        for (int i = 0; i < coins; i++)
        {
            var coin = SceneObject.Clone(coinTemplate, new Vec3(x, LevelTrack.CoinHeight, z), Quat.Identity);
            // Coins are made in advance but stay inactive, so they can't be seen or collected
            // until the chest dies.
            coin.SetActive(false);
            // Fanned out over the road ahead, towards its middle.
            float across = (i % 3 - 1) * 1.2f - x * 0.45f;
            // Three coins to a row, rows 1.6 apart through integer division. For x = 4 and i = 4,
            // across is 0 - 1.8, so the coin lands at 2.2 across and z + 5.6.
            var landing = new Vec3(x + across, LevelTrack.CoinHeight, z + 4f + i / 3 * 1.6f);
            target._onDied.Configure(coin, c =>
            {
                // Activated before the jump so that the coin is visible for its whole flight.
                c.SetActive(true);
                Tweens.Jump(c.Transform, landing, 2.2f, 1, 0.6f);
            });
        }
        return target;
    }

    /// <summary>
    /// The text is left unset here; the monitor gets both the target and the text to write to, so
    /// the Damageable has to exist first.
    /// </summary>
    static SceneObject HitPointLabel(Transform parent, Vec3 localPosition, Damageable target, float height)
    {
        var obj = SceneKit.Object("HitPoints", parent, localPosition);
        var text = obj.Attach<WorldText>(t =>
        {
            t.Height = height;
            t.Color = Color4.FromHex("FFF3B0");
            t.OutlineColor = new Color4(0.35f, 0.05f, 0.1f, 0.9f);
        });
        obj.Attach<DamageableMonitor>(m => { m._damageable = target; m._hitPointText = text; });
        return obj;
    }

    /// <summary>
    /// Only the one renderer passed in flashes, so stripes, lid and bands keep their colour. The
    /// event's own argument is ignored: every hit blinks alike.
    /// </summary>
    static void Blinks(Damageable target, Renderer renderer)
    {
        var blink = target.SceneObject.Attach<BlinkFeedback>(b => { b._rendererToBlink = renderer; b._blinkColor = HitFlash; });
        target.OnTakingHit.Configure(blink, (b, _) => b.Blink());
    }

    /// <summary>
    /// Only sets the burst up; the callers play it from _onDied.
    /// </summary>
    static ParticleEffect Debris(Transform parent, Vec3 localPosition, string color, int count)
        => ParticleKit.Effect("Burst", parent, localPosition, p =>
        {
            p.Pop(0.2f, count, Color4.FromHex(color), lifetime: (0.6f, 1.1f), speed: (4f, 8f), size: (0.15f, 0.35f));
            p.Gravity = 1.5f;
            p.SpreadAngle = 70f;
            p.StartRadius = 0.8f;
            p.Look = ParticleLook.Cube;
        });
}
