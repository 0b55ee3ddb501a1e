using Pacelane.Locomotion;
using Platform;
using Platform.Physics;

namespace Game.Tests.Runner;

/// <summary>Calls <see cref="RunnerMover.Move"/> once per frame with a set joystick value, as the player does.</summary>
public sealed partial class MoveEveryFrame : Component, IFrameUpdate
{
    public RunnerMover mover = null!;
    public Vec2 input;

    public void OnFrame() => mover.Move(input);
}

/// <summary>A flat road and a runner standing on it with a mover, a character controller and a plain constrainer.</summary>
public static class MoverRig
{
    public static void Ground(float y = 0f)
    {
        var ground = SceneObject.Create("ground");
        ground.Transform.Position = new Vec3(0f, y - 0.5f, 200f);
        ground.Attach<BoxCollider>(b => b.Size = new Vec3(40f, 1f, 600f));
    }

    public static MoveEveryFrame Runner(Vec3 at, Action<RunnerMover>? configure = null, float xLimit = 3f)
    {
        var runner = SceneObject.Create("runner", active: false);
        // Dropped from a little above the road: a capsule placed exactly on a surface cannot slide along it.
        runner.Transform.Position = at + new Vec3(0f, 0.1f, 0f);
        var controller = runner.Attach<CharacterController>();
        var constrainer = ResourceStore.CreateAsset<PlainMovementConstrainer>("lane");
        constrainer._xLimit = xLimit;
        var mover = runner.Attach<RunnerMover>(m =>
        {
            m._movementConstrainer = constrainer;
            m._characterController = controller;
            HudRig.Fill(m);
            configure?.Invoke(m);
        });
        var driver = runner.Attach<MoveEveryFrame>(d => d.mover = mover);
        runner.SetActive(true);
        mover.Initialize();
        return driver;
    }
}
