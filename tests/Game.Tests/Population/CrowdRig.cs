/*
 * Builds the scene the crowd tests share: a headless host, a runner with a spawn root and a
 * gathering point, and an initialised CrowdManager on the runner. It records population reports
 * and last deaths, which tests compare after acting on the crowd. Dispose the rig after each test,
 * as it owns the host.
 */
using Game.Content.Followers;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;

namespace Game.Tests.Population;

/// <summary>A runner object with a crowd of real follower figures, its spawn root and its gathering point, initialised.</summary>
sealed class CrowdRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is there when the first
    /// scene objects are created.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly SceneObject Runner;
    public readonly Transform Root;
    public readonly Transform Point;
    public readonly CrowdManager Crowd;
    public readonly List<int> Reports = new();
    public int LastDiedCount;

    public CrowdRig(int pool = 20, FollowerAnimation animation = FollowerAnimation.Clips, Action<CrowdManager>? configure = null)
    {
        var template = FollowerTemplates.Crowd(FollowerLook.Ally, animation);
        Runner = SceneObject.Create("Runner");
        Root = SceneObject.Create("Root", Runner.Transform).Transform;
        Point = SceneObject.Create("Point", Runner.Transform).Transform;
        // Pool size, template and the caller's own changes are set here, before Initialize, so the
        // pool is made with them.
        Crowd = Runner.Attach<CrowdManager>(c =>
        {
            c.maxPopulationCount = pool;
            c.populatedEntityPrefab = template;
            c.instantiateRoot = Root;
            c.CrowdOrganizingPoint = Point;
            configure?.Invoke(c);
        });
        Crowd.Initialize();
        Crowd.PopulationChanged.Subscribe(Reports.Add);
        Crowd.OnLastEntityDied.AddListener(() => LastDiedCount++);
    }

    public List<PopulatedEntity> Shown => Crowd.ShownPopulatedEntities;
    public List<PopulatedEntity> Hidden => Crowd.HiddenPopulatedEntities;

    /// <summary>Shows <paramref name="count"/> followers, lets their show tweens and the organising finish, and forgets the reports.</summary>
    public void Settle(int count)
    {
        Crowd.AddPopulation(count);
        // 1.2 seconds is longer than the one second of organising, so the crowd is at rest
        // afterwards.
        Host.StepSeconds(1.2f);
        Reports.Clear();
        LastDiedCount = 0;
    }

    /// <summary>
    /// This is true during a directed move as well as while gathering, as both move the followers.
    /// </summary>
    public bool Organizing => Crowd._canMovePopulatedEntities;

    public Engine Engine => Host.Engine;

    public void Dispose() => Host.Dispose();
}
