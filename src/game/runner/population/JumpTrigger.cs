namespace Pacelane;

using Platform;
using Platform.Physics;

/// <summary>A volume that makes each follower entering it jump in place.</summary>
public sealed partial class JumpTrigger : Component, ITriggerEntered
{
    internal float _jumpPower = 4f;
    internal float _duration = 1.5f;

    public void OnTriggerEntered(Collider other) => other.SceneObject.Find<PopulatedEntity.PopulatedEntity>()?.Jump(_jumpPower, _duration);
}
