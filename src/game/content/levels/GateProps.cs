using Pacelane;
using Pacelane.CollectableEffects;
using Platform;
using Platform.Particles;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>
/// Gate rows: gates side by side across the whole road, grouped so that only the first one reached acts. Each gate is
/// a tinted glass panel between two posts with its effect written on it: blue for a gain, red for a loss.
/// </summary>
public static class GateProps
{
    const float PanelHeight = 2.3f;
    static readonly Material GoodGlass = new("Gate glass good", Color4.FromHex("3A86FF").WithAlpha(0.5f), Shading.Transparent);
    static readonly Material BadGlass = new("Gate glass bad", Color4.FromHex("E63946").WithAlpha(0.5f), Shading.Transparent);

    public static CollectableChoice Build(Transform? parent, GateRow row, float roadHalfWidth, CrowdMechanicSounds? sounds = null)
    {
        float width = 2f * roadHalfWidth / row.Gates.Count;
        return PickupKit.ChoiceRow("GateRow", parent, row.Z, gates =>
        {
            for (int i = 0; i < row.Gates.Count; i++)
            {
                float x = -roadHalfWidth + width * (i + 0.5f);
                var gate = Gate(gates, row.Gates[i], x, width);
                if (sounds != null)
                {
                    var clip = row.Gates[i].IsGood ? SoundClips.Pop : SoundClips.GateLoss;
                    gate.Collected.Subscribe(_ => sounds.Play(clip));
                }
            }
        });
    }

    static Collectable Gate(Transform row, GateEffect effect, float x, float width)
    {
        var gate = SceneKit.Object("Gate " + effect.Label, row, new Vec3(x, 0f, 0f));
        Volume(gate, new Vec3(width - 0.05f, 3f, 0.6f), new Vec3(0f, 1.5f, 0f));
        var population = gate.Attach<PopulationEffect>(p =>
        {
            p._useMultiply = effect.Multiply;
            p._increaseAmount = effect.Multiply ? 0 : (int)effect.Value;
            p._multiplyRatio = effect.Multiply ? effect.Value : 2f;
        });

        var look = SceneKit.Object("Look", gate.Transform, Vec3.Zero);
        string frame = effect.IsGood ? "F1FAEE" : "FFD6D9";
        float half = width / 2f - 0.12f;
        PickupKit.GateFrame(look.Transform, half, PanelHeight, post: 0.2f, bar: 0.16f, frame);
        PickupKit.GateGlass(look.Transform, half, PanelHeight, effect.IsGood ? GoodGlass : BadGlass);
        PickupKit.GateLabel(look.Transform, effect.Label, 0.95f);

        // The burst sits on the row, not on the gate, which the group switches off the moment it is reached.
        var burst = LevelEffects.PickupBurst("GateBurst", row, new Vec3(x, 1.3f, 0f), effect.IsGood ? Color4.FromHex("8ECAE6") : Color4.FromHex("FF8FA3"),
            36, 0.2f, ParticleLook.Cube);
        return PickupKit.Pickup(gate, population, look, burst);
    }
}
