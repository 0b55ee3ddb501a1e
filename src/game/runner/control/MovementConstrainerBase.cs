using Platform;

namespace Pacelane.Locomotion;

/// <summary>Keeps the runner on the track sideways: the mover hands it each frame's motion and moves by what comes back.</summary>
public abstract class MovementConstrainerBase : DataAsset
{
    public virtual void Initialize(SceneObject runner) { }

    public virtual void OnDestroying() { }

    public abstract Vec3 GetConstrainedMotion(Vec3 motionVector, Vec3 position);
}
