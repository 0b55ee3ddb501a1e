namespace Pacelane;

using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

/// <summary>A volume that makes a crowd entering it gather around its gathering point at once.</summary>
public sealed partial class OrganizeTrigger : Component, ITriggerEntered
{
    public void OnTriggerEntered(Collider other) => other.SceneObject.Find<CrowdManager>()?.StartOrganizing();
}
