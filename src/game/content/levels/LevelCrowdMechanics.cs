using Game.Content.Followers;
using Platform;

namespace Game.Content.Levels;

/// <summary>Places a level's crowd mechanics on its track: gate rows, hazards, triggers, moving props and battles.</summary>
public static class LevelCrowdMechanics
{
    public const string CrowdConstrainerPath = "Locomotion/CrowdConstrainer";

    public static void Build(CrowdMechanicsLayout mechanics)
    {
        float w = LevelLayouts.HalfWidth;
        var root = SceneObject.Create("CrowdMechanics").Transform;
        foreach (var row in mechanics.GateRows) GateProps.Build(root, row, w);

        if (mechanics.Battles.Count == 0) return;
        var area = BattleProps.AreaTemplate();
        var enemy = FollowerTemplates.Crowd(FollowerLook.Enemy);
        foreach (var battle in mechanics.Battles) BattleProps.Build(root, battle.Z, w, battle.EnemyCount, battle.EnemyCount, area, enemy);
    }
}
