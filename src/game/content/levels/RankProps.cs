/*
 * Builds the scene objects for experience orbs and rank gates out of the level's data records.
 * Both share one pattern: a root holds the trigger volume and a TransformationEffect, a "Look"
 * child holds what is seen, and PickupKit.Pickup ties these to a particle burst. Orb stands alone
 * and returns its pickup, while Gates hands a callback to PickupKit.ChoiceRow, which runs Gate for
 * each entry while the row is still inactive and then groups them. The sign of the amount picks
 * colours, label and shape.
 */
using Pacelane;
using Pacelane.CollectableEffects;
using Pacelane.Tweening;
using Platform;
using Platform.Particles;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>
/// Pickups that change the crowd's rank: spinning experience gems (gold adds, violet takes away) and rank gates,
/// side by side in pairs where only the first one reached counts.
/// </summary>
public static class RankProps
{
    const float GateHeight = 2.3f;
    /// <summary>
    /// The glass and halo materials are static, so all gates and orbs share them; changing one at
    /// run time would change every prop that uses it.
    /// </summary>
    static readonly Material RankUpGlass = new("Rank glass up", Color4.FromHex("FFC300").WithAlpha(0.5f), Shading.Transparent);
    static readonly Material RankDownGlass = new("Rank glass down", Color4.FromHex("9D4EDD").WithAlpha(0.5f), Shading.Transparent);
    static readonly Material GainHalo = new("Orb halo gain", Color4.FromHex("FFF3B0").WithAlpha(0.3f), Shading.Additive);
    static readonly Material LossHalo = new("Orb halo loss", Color4.FromHex("E0AAFF").WithAlpha(0.3f), Shading.Additive);

    public static Collectable Orb(Transform? parent, ExperienceOrb orb)
    {
        // Zero counts as a loss here: an orb of 0 would be violet and read "0 XP".
        bool good = orb.Amount > 0;
        var root = SceneKit.Object("ExperienceOrb", parent, new Vec3(orb.X, 0f, orb.Z));
        // Centred at 1.2 with a height of 2.4, the volume reaches from the ground up. It sits on
        // the root, so the bobbing and spinning below never move it.
        Volume(root, new Vec3(1.1f, 2.4f, 1.1f), new Vec3(0f, 1.2f, 0f));
        var effect = root.Attach<TransformationEffect>(t => t._experienceToAdd = orb.Amount);

        var look = SceneKit.Object("Look", root.Transform, Vec3.Zero);
        // The nesting decides what moves: the label on the look stays still, the halo on the bob
        // only rises, and the cones on the spin do both.
        var bob = SceneKit.Object("Bob", look.Transform, new Vec3(0f, 1.1f, 0f));
        bob.Attach<TweenMover>(m =>
        {
            m._relativeTargetPoint = new Vec3(0f, 0.3f, 0f);
            m._targetPointArriveDuration = 0.7f;
            m._useDelayedStart = false;
        });
        var spin = SceneKit.Object("Spin", bob.Transform, Vec3.Zero);
        spin.Attach<TweenRotator>(r => r._targetPointArriveDuration = 1.2f);
        string color = good ? "FFC300" : "9D4EDD", glow = good ? "FFF3B0" : "E0AAFF";
        // Two cones point to point: a cut gem with a clear silhouette.
        Shape("Top", spin.Transform, Mesh.Cone, new Vec3(0f, 0.2f, 0f), new Vec3(0.6f, 0.4f, 0.6f), Solid(color), shadow: 0.7f);
        var bottom = Shape("Bottom", spin.Transform, Mesh.Cone, new Vec3(0f, -0.2f, 0f), new Vec3(0.6f, 0.4f, 0.6f), Solid(color));
        bottom.Transform.LocalEulerAngles = new Vec3(180f, 0f, 0f);
        Shape("Halo", bob.Transform, Mesh.Sphere, Vec3.Zero, new Vec3(0.95f), good ? GainHalo : LossHalo);
        SceneKit.Object("Label", look.Transform, new Vec3(0f, 2.2f, 0f)).Attach<WorldText>(t =>
        {
            // Only gains need a sign added, as a negative number prints its own: 3 gives "+3 XP",
            // -6 gives "-6 XP".
            t.Text = (good ? "+" : "") + orb.Amount + " XP";
            t.Height = 0.55f;
            t.Color = Color4.FromHex(glow);
            t.OutlineColor = new Color4(0.15f, 0.08f, 0.25f, 0.9f);
        });

        // Parented to the root and not to the look, because taking the orb hides the look and
        // would hide the burst with it.
        var burst = LevelEffects.PickupBurst("RankBurst", root.Transform, new Vec3(0f, 1.1f, 0f), Color4.FromHex(color), 24, 0.22f, ParticleLook.Dot);
        return PickupKit.Pickup(root, effect, look, burst);
    }

    /// <summary>The rank gates standing at one z, grouped so the crowd takes only the first it reaches.</summary>
    public static CollectableChoice Gates(Transform? parent, float z, IEnumerable<LevelGate> gates)
        => PickupKit.ChoiceRow("RankGates", parent, z, row =>
        {
            // The row already stands at z, so Gate reads only X and Levels; a gate with a
            // different Z would still be placed in this row.
            foreach (var gate in gates) Gate(row, gate);
        });

    static void Gate(Transform row, LevelGate gate)
    {
        bool up = gate.Levels > 0;
        // One gate fills just under half the road, which leaves room for a pair side by side.
        float width = LevelLayouts.HalfWidth - 0.1f;
        var root = SceneKit.Object("RankGate", row, new Vec3(gate.X, 0f, 0f));
        Volume(root, new Vec3(width - 0.05f, 3f, 0.6f), new Vec3(0f, 1.5f, 0f));
        // Direct mode adds levels instead of experience, so gates also suit a crowd without
        // thresholds.
        var effect = root.Attach<TransformationEffect>(t => { t._useDirectTransformation = true; t._levelAddAmount = gate.Levels; });

        var look = SceneKit.Object("Look", root.Transform, Vec3.Zero);
        string frame = up ? "FFE8A3" : "E0AAFF";
        // Pulls the posts in so the frame stays within the gate: the top bar is 2 * half + 0.2
        // long, which comes to width - 0.04.
        float half = width / 2f - 0.12f;
        PickupKit.GateFrame(look.Transform, half, GateHeight, post: 0.22f, bar: 0.18f, frame);
        // A crown on the rank-up gate, a down arrow on the other: readable before the text is.
        if (up)
            for (int i = -1; i <= 1; i++)
                Shape("Crown", look.Transform, Mesh.Cone, new Vec3(i * 0.32f, GateHeight + 0.62f, 0f), new Vec3(0.24f, i == 0 ? 0.46f : 0.34f, 0.24f), Solid("FFC300"));
        else
        {
            var arrow = Shape("Arrow", look.Transform, Mesh.Cone, new Vec3(0f, GateHeight + 0.7f, 0f), new Vec3(0.4f, 0.5f, 0.4f), Solid("9D4EDD"));
            // The half turn about x puts the cone upside down, making it the down arrow.
            arrow.Transform.LocalEulerAngles = new Vec3(180f, 0f, 0f);
        }
        PickupKit.GateGlass(look.Transform, half, GateHeight, up ? RankUpGlass : RankDownGlass);
        PickupKit.GateLabel(look.Transform, "RANK " + (up ? "+" : "") + gate.Levels, 0.7f);

        // This burst hangs on the row, outside the gate's own objects, so it has to be given the
        // gate's x itself.
        var burst = LevelEffects.PickupBurst("RankBurst", row, new Vec3(gate.X, 1.3f, 0f), Color4.FromHex(up ? "FFD60A" : "C77DFF"), 36, 0.22f, ParticleLook.Dot);
        PickupKit.Pickup(root, effect, look, burst);
    }
}
