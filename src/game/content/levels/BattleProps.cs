using Pacelane;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>
/// A battle on the track: an enemy crowd standing on the trigger's origin and, <see cref="ChargeDistance"/> in front
/// of it, the trigger's volume that the runner runs into; the area drops in halfway between the two crowds. The arena
/// is a flat ring of posts around a sand-coloured disc.
/// </summary>
public static class BattleProps
{
    /// <summary>How far before the enemy the runner is stopped; the two crowds meet halfway.</summary>
    public const float ChargeDistance = 7f;
    const float ArenaRadius = 3.2f;
    const int ArenaPosts = 12;

    static readonly Material ArenaFloor = new("Arena floor", Color4.FromHex("F4A259"));
    static readonly Material ArenaRim = new("Arena rim", Color4.FromHex("BC4B51"));
    static readonly Material ArenaPost = new("Arena post", Color4.FromHex("F4E285"));

    /// <summary>The arena template; its visual is a child so that its local origin is the arena's centre.</summary>
    public static BattleArea AreaTemplate()
    {
        var root = SceneObject.CreateTemplate("Battle Area");
        var visual = SceneObject.CreateTemplate("Arena", root.Transform);
        Shape("Rim", visual.Transform, Mesh.Cylinder, new Vec3(0f, 0.02f, 0f), new Vec3(ArenaRadius * 2f + 0.4f, 0.04f, ArenaRadius * 2f + 0.4f), ArenaRim);
        Shape("Floor", visual.Transform, Mesh.Cylinder, new Vec3(0f, 0.05f, 0f), new Vec3(ArenaRadius * 2f, 0.04f, ArenaRadius * 2f), ArenaFloor);
        for (int i = 0; i < ArenaPosts; i++)
        {
            float a = MathF.Tau * i / ArenaPosts;
            var at = new Vec3(MathF.Cos(a) * (ArenaRadius + 0.1f), 0.35f, MathF.Sin(a) * (ArenaRadius + 0.1f));
            Shape("Post", visual.Transform, Mesh.Cylinder, at, new Vec3(0.18f, 0.7f, 0.18f), ArenaPost);
        }
        return root.Attach<BattleArea>(a => a._visual = visual);
    }

    /// <summary>A waiting battle: the enemy crowd at (0, 0, <paramref name="z"/>) and the volume across the road in front of it.</summary>
    public static BattleAreaTrigger Build(Transform? parent, float z, float roadHalfWidth, int enemyCount, int enemyPool, BattleArea area, PopulatedEntity enemy)
    {
        var triggerObj = SceneObject.Create("Battle Trigger", parent, active: false);
        triggerObj.Transform.LocalPosition = new Vec3(0f, 0f, z);
        Volume(triggerObj, new Vec3(roadHalfWidth * 2f + 2f, 2f, 1f), new Vec3(0f, 1f, 0.5f - ChargeDistance));

        var crowdObj = SceneObject.Create("Enemy Crowd", triggerObj.Transform);
        var crowd = crowdObj.Attach<CrowdManager>(c =>
        {
            c.maxPopulationCount = enemyPool;
            c.populatedEntityPrefab = enemy;
            c.instantiateRoot = crowdObj.Transform;
            c.CrowdOrganizingPoint = crowdObj.Transform;
        });
        var trigger = triggerObj.Attach<BattleAreaTrigger>(t =>
        {
            t._battleAreaPrefab = area;
            t._crowdManager = crowd;
            t._populationCountToAdd = Math.Clamp(enemyCount, 0, enemyPool);
        });
        triggerObj.SetActive(true);
        return trigger;
    }
}
