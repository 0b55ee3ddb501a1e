using Game.Content.Audio;
using Pacelane;
using Pacelane.DataAssets;
using Pacelane.Locomotion;
using Platform;
using Platform.Rendering;

namespace Game.Content.Levels;

/// <summary>Builds level scenes 1 to 5 from their layouts: camera, track, HUD and runner, wired together.</summary>
public static class LevelScenes
{
    public const string InputChannelPath = "Input/InputChannel";

    /// <summary>When set, every level starts with this many followers in a pool of that size (scaling runs).</summary>
    public static int? CrowdSize;

    public static void Build(int level)
    {
        var layout = LevelLayouts.For(level);
        var mechanics = CrowdMechanicsLayouts.For(level);
        GameAudio.BuildManager();
        var input = SharedAsset(InputChannelPath, () => new InputChannelSO());
        var lane = Lane(level, mechanics.XLimit);
        Camera(layout);
        var track = LevelTrack.Build(layout, mechanics.Gaps);
        var hud = LevelHud.Build(layout.Number, input, track);
        int poolCap = CrowdSize ?? mechanics.PoolCap;
        var runner = LevelRunner.Build(layout, input, lane, hud.Charge, poolCap, CrowdSize);
        var watcher = LevelCrowdMechanics.Build(mechanics, runner, hud.GameOver);
        if (runner.Crowd != null) runner.Crowd.OnLastEntityDied.Configure(watcher!, w => w.CrowdLost());
        LevelModifiers.Place(layout.Number, runner.Player.SceneObject);
        Menus.PauseMenuKit.Build(inLevel: true);
    }

    // The crowd band measures a crowd; a crate line has none, and would keep whatever width the last crowd level
    // measured, so the crate level keeps a band of its own.
    static MovementConstrainerBase Lane(int level, float xLimit)
    {
        if (ModifierLayouts.For(level).Stack)
        {
            var plain = SharedAsset(LevelCrowdMechanics.PlainConstrainerPath, () => new PlainMovementConstrainer());
            plain._xLimit = xLimit;
            return plain;
        }
        var crowd = SharedAsset(LevelCrowdMechanics.CrowdConstrainerPath, () => new CrowdMovementConstrainer());
        crowd._xLimit = xLimit;
        return crowd;
    }

    static void Camera(LevelLayout layout)
    {
        // Far and wide enough that a crowd squeezed against either edge of the road stays whole on screen.
        var offset = new Vec2(-8.5f, 8.5f);
        var obj = SceneKit.Object("Main Camera", null, new Vec3(0f, offset.Y, offset.X));
        obj.Transform.Rotation = Platform.Rotation.Euler(31f, 0f, 0f);
        obj.Attach<Camera>(c =>
        {
            c.FieldOfView = 66f;
            c.DesignAspect = HudKit.DesignAspect;
            c.FarClip = 220f;
            c.Background = Color4.FromHex(layout.SkyTop);
            c.BackgroundBottom = Color4.FromHex(layout.SkyBottom);
            c.FogStart = 70f;
            c.FogEnd = 150f;
        });
        obj.Attach<CameraFollower>(f => { f.offset = offset; f.lerpSpeed = 0.2f; });
    }

    /// <summary>A data asset shared by every level, made on first use and kept for the whole run.</summary>
    internal static T SharedAsset<T>(string path, Func<T> make) where T : DataAsset
    {
        var resources = Engine.Current.Resources;
        if (!resources.Has(path)) resources.Register(path, make);
        return resources.Load<T>(path)!;
    }
}
