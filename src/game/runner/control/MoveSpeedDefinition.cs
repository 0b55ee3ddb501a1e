using Platform;

namespace Pacelane.Locomotion;

/// <summary>Gives the runner a new forward speed each time this component is enabled.</summary>
public sealed partial class MoveSpeedDefinition : Component
{
    public float MoveSpeed = 5f;

    protected override void OnEnabled()
    {
        var mover = FindInAncestors<RunnerMover>();
        if (mover != null) mover.ForwardMoveSpeed = MoveSpeed;
    }
}
