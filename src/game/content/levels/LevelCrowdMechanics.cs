using Game.Content.Followers;
using Pacelane;
using Platform;

namespace Game.Content.Levels;

/// <summary>
/// Places a level's crowd mechanics on its track (gate rows, hazards, triggers, moving props, battles) and the
/// counter above the runner's crowd.
/// </summary>
public static class LevelCrowdMechanics
{
    public const string CrowdConstrainerPath = "Locomotion/CrowdConstrainer";
    public const string PlainConstrainerPath = "Locomotion/PlainConstrainer";
    static readonly Color4 AllyCount = Color4.White;
    static readonly Color4 EnemyCount = Color4.FromHex("FFD6D9");

    /// <summary>
    /// Builds the mechanics; returns the watcher that shows <paramref name="crowdLost"/> when the runner's crowd is
    /// gone, none for a porter, who runs on without crates.
    /// </summary>
    public static CrowdLostWatcher? Build(CrowdMechanicsLayout mechanics, RunnerParts runner, GameOverPanel crowdLost)
    {
        float w = LevelLayouts.HalfWidth;
        var root = SceneObject.Create("CrowdMechanics").Transform;
        var sounds = CrowdMechanicSounds.Build(root);
        foreach (var row in mechanics.GateRows) GateProps.Build(root, row, w, sounds);
        foreach (var saw in mechanics.Saws) HazardProps.Saw(root, saw, sounds);
        foreach (var gap in mechanics.Gaps) HazardProps.Gap(root, gap);
        foreach (var prop in mechanics.Props) MovingProps.Build(root, prop);
        // Pads and zones are for crowds: a crate hopping in place would be left behind by the line it belongs to.
        if (runner.Crowd != null)
        {
            foreach (var pad in mechanics.JumpPads) TriggerProps.JumpPad(root, pad, w);
            foreach (var zone in mechanics.OrganizeZones) TriggerProps.Organize(root, zone, w);
        }
        CrowdCounter.Above(runner.Population.Transform, runner.Population, AllyCount);
        var watcher = runner.Crowd == null ? null : runner.Player.SceneObject.Attach<CrowdLostWatcher>(c =>
        {
            c._crowd = runner.Crowd;
            c._panel = crowdLost;
        });

        if (mechanics.Battles.Count == 0) return watcher;
        var area = BattleProps.AreaTemplate();
        var enemy = FollowerTemplates.Crowd(FollowerLook.Enemy);
        foreach (var battle in mechanics.Battles)
        {
            var trigger = BattleProps.Build(root, battle.Z, w, battle.EnemyCount, battle.EnemyCount, area, enemy);
            trigger.SceneObject.Attach<BattleSounds>(s => { s._trigger = trigger; s._sounds = sounds; });
            CrowdCounter.Above(trigger._crowdManager.Transform, trigger._crowdManager, EnemyCount);
        }
        return watcher;
    }
}
