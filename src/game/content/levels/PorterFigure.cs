using Game.Content.Followers;
using Pacelane.Locomotion;
using Platform;
using Platform.Animation;

namespace Game.Content.Levels;

/// <summary>The runner's own figure where it carries a stack instead of leading a crowd: it runs while the runner runs.</summary>
public sealed partial class PorterFigure : Component, IFrameUpdate
{
    const float RunningSpeed = 1f;

    internal RunnerMover _mover = null!;
    internal ClipAnimation _clips = null!;
    [NotCloned] internal bool _running;

    public void OnFrame()
    {
        bool running = _mover._forwardMovement.LengthSquared() > RunningSpeed * RunningSpeed;
        if (running == _running) return;
        _running = running;
        _clips.Play(running ? FollowerMotions.RunClip : FollowerMotions.IdleClip);
    }
}
