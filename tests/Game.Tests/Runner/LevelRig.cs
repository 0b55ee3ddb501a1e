using Game.Content.Audio;
using Pacelane;
using Pacelane.DataAssets;
using Pacelane.Locomotion;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Runner;

/// <summary>
/// A small level: road, camera, audio, the joystick with its HUD half, and a runner with its crowd, all
/// created and past their first frame. Stored money and energy are set before anything reads them.
/// </summary>
public sealed class LevelRig
{
    public readonly HeadlessHost Host;
    public readonly InputChannelSO Channel;
    public readonly UIJoystick Hud;
    public readonly PlayerRig Runner;
    public readonly Camera Camera;

    public RunnerMover Mover => Runner.Mover;

    public LevelRig(HeadlessHost host, float money = 1000f, float energy = 105f, Action<RunnerMover>? configureMover = null)
    {
        Host = host;
        host.Engine.Store.SetFloat("money", money);
        host.Engine.Store.SetFloat("energy", energy);
        Channel = ResourceStore.CreateAsset<InputChannelSO>("input");
        MoverRig.Ground();
        GameAudio.BuildManager();
        Camera = SceneObject.Create("camera").Attach<Camera>();
        Camera.Transform.Position = new Vec3(0f, 10f, -11f);

        var hud = SceneObject.Create("hud", active: false);
        var background = SceneObject.Create("background", hud.Transform);
        var group = background.Attach<CanvasGroup>();
        SceneObject.Create("knob", background.Transform);
        Hud = hud.Attach<UIJoystick>(j =>
        {
            j._background = group;
            j._inputChannelSO = Channel;
            HudRig.Fill(j);
        });
        hud.SetActive(true);
        Runner = new PlayerRig(Channel, p => p._startingEntityCount = 3);
        Runner.Mover.countdownTime = 4f;
        configureMover?.Invoke(Runner.Mover);
        host.Step();
    }

    /// <summary>A tagged volume on the road; the runner gets it as a contact when it runs into it.</summary>
    public static Collider Volume(string tag, Vec3 at, Action<SceneObject>? extra = null)
    {
        var obj = SceneObject.Create(tag, active: false);
        obj.Tag = tag;
        obj.Transform.Position = at;
        var box = obj.Attach<BoxCollider>(b => { b.Size = new Vec3(2f, 2f, 0.5f); b.Center = new Vec3(0f, 1f, 0f); b.IsTrigger = true; });
        extra?.Invoke(obj);
        obj.SetActive(true);
        return box;
    }

    public void Hit(string tag) => Mover.OnTriggerEntered(Volume(tag, new Vec3(50f, 0f, 0f)));
}
