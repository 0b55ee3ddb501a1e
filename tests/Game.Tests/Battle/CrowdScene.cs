using Pacelane.Interfaces;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Game.Tests.Battle;

/// <summary>Small crowds for tests; the followers of <see cref="FollowerTemplate"/> are floating balls driven by velocity.</summary>
internal static class CrowdScene
{
    public static PopulatedEntity FollowerTemplate(string name = "follower")
    {
        var root = SceneObject.CreateTemplate(name);
        var visuals = SceneObject.CreateTemplate(name + " look", root.Transform);
        var body = root.Attach<PhysicsBody>(b =>
        {
            b.UseGravity = false;
            b.RotationLocks = RotationLock.All;
        });
        var collider = root.Attach<SphereCollider>(c => c.Radius = 0.25f);
        return root.Attach<PopulatedEntity>(e =>
        {
            e._rigidbody = body;
            e._collider = collider;
            e._visuals = visuals.Transform;
        });
    }

    /// <summary>A crowd on its own object at <paramref name="position"/>, gathering at that object's origin, initialised.</summary>
    public static CrowdManager Crowd(string name, Vec3 position, PopulatedEntity template, int max = 20,
        float organizeSpeed = 2f, bool withCollider = false, bool initialize = true)
    {
        var obj = SceneObject.Create(name, active: false);
        obj.Transform.Position = position;
        var crowd = obj.Attach<CrowdManager>(c =>
        {
            c.maxPopulationCount = max;
            c.populatedEntityPrefab = template;
            c.instantiateRoot = obj.Transform;
            c.CrowdOrganizingPoint = obj.Transform;
            c._entityMoveSpeed = organizeSpeed;
        });
        if (withCollider) obj.Attach<SphereCollider>(c => c.Radius = 0.5f);
        obj.SetActive(true);
        if (initialize) crowd.Initialize();
        return crowd;
    }
}

/// <summary>Stands in for the player: counts how often it was stopped and resumed.</summary>
internal sealed partial class InteractorProbe : Component, IInteractor
{
    public readonly List<string> Calls = new();
    public void OnInteractionBegin() => Calls.Add("begin");
    public void OnInteractionEnded() => Calls.Add("ended");
}
