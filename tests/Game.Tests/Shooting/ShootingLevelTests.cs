using Game.Content;
using Game.Tests.Runner;
using Pacelane;
using Platform;

namespace Game.Tests.Shooting;

/// <summary>Level 3 played headless: the followers shoot down the walls and open the chests a player steers to.</summary>
public class ShootingLevelTests : GameContentTest
{
    public ShootingLevelTests() => LoadCharged("level3", 2);

    List<Damageable> Targets(string name) => _host.Engine.Objects.Where(o => o.Name == name).Select(o => o.Find<Damageable>()!).ToList();

    [Fact]
    public void Walls_and_chests_fall_to_the_volleys_and_the_chests_pay_out_on_the_way_to_the_finish()
    {
        var walls = Targets("Barrier");
        var chests = Targets("Chest");
        // The chests' coins wait hidden at the scene root; the track's own coins sit under "Coins".
        var payout = _host.Engine.Objects.Where(o => o.Name == "Coin" && o.Transform.Parent == null).ToList();
        Assert.Equal(21, payout.Count);
        Assert.All(payout, c => Assert.False(c.ActiveSelf));
        var pilot = new LevelAutopilot(_host, 3)
        {
            // Towards each chest's side of the road until past its coins, in the middle otherwise.
            Preferred = z => z is > 20f and < 44f ? 2.8f : z is > 106f and < 132f ? -2.8f : z is > 184f and < 212f ? -2.8f : 0f,
        };

        bool finished = pilot.Drive(() => pilot.Runner.Position.Z > 290f);

        Assert.True(finished, $"stopped at z = {pilot.Runner.Position.Z}");
        Assert.All(walls.Concat(chests), t => Assert.True(t.HitPoint <= 0, $"{t.Name} kept {t.HitPoint}"));
        Assert.All(walls, w => Assert.False(w.SceneObject.Find<Platform.Physics.BoxCollider>()!.Enabled));
        Assert.True(payout.Count(c => c.IsDestroyed) > payout.Count / 2, $"the runner collected only {payout.Count(c => c.IsDestroyed)} of the chests' coins");
    }
}
