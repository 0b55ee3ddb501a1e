using Pacelane.Modifiables;
using Platform;
using Platform.Physics;

namespace Pacelane;

/// <summary>A zone that sets the level of each follower that runs into it, leaving the crowd's level alone.</summary>
public sealed partial class TransformationSingle : Component, ITriggerEntered
{
    internal int _levelToSet = 1;

    public void OnTriggerEntered(Collider other) => other.SceneObject.Find<TransformationModifiable>()?.SetLevel(_levelToSet);
}
