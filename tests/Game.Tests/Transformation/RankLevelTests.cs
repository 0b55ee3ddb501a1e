using Game.Content;
using Game.Content.Levels;
using Game.Tests.Runner;
using Pacelane;
using Pacelane.GenericModifiers;
using Pacelane.Modifiables;
using Platform;
using Platform.UI;

namespace Game.Tests.Transformation;

/// <summary>The rank levels played headless: experience gems in level 2, rank gates and pads in level 4, gunners ranking up in level 5.</summary>
public class RankLevelTests : GameContentTest
{
    readonly List<int> _levels = new();
    readonly List<int> _experience = new();

    public RankLevelTests() => _host.Engine.Store.SetFloat("energy", 105f);

    /// <summary>
    /// Subscribes only after two frames, so events raised during start-up are not in the lists and
    /// they begin with the first change in play.
    /// </summary>
    TransformationModifier Load(int level)
    {
        _host.Engine.Scenes.LoadNow("level" + level);
        _host.Step(2);
        var modifier = Player.Instance!.SceneObject.Find<TransformationModifier>()!;
        modifier.LevelChanged.Subscribe(_levels.Add);
        modifier.ExperienceChanged.Subscribe(_experience.Add);
        return modifier;
    }

    static IEnumerable<TransformationModifiable> Shown()
        => Player.Instance!._populationManagerBase.ShownPopulatedEntities.Select(e => e.SceneObject.Find<TransformationModifiable>()!);

    // Plays like the level tests' careful player, taking the wished pickups where the way is clear.
    bool Drive(int level, Func<float, float?> wish, float untilZ, Action? everyFrame = null)
    {
        // The wish maps the runner's z to the sideways position it should take there; null leaves
        // the choice to the pilot.
        var pilot = new Autopilot(_host, LevelLayouts.For(level)) { Wish = wish };
        pilot.Press();
        // Gives up after 2400 frames, so a runner that is stopped makes Drive return false instead
        // of hanging the test.
        for (int i = 0; i < 60 * 40 && Player.Instance!.Transform.Position.Z <= untilZ; i++)
        {
            pilot.Steer();
            _host.Step();
            everyFrame?.Invoke();
        }
        return Player.Instance!.Transform.Position.Z > untilZ;
    }

    /// <summary>
    /// Filters on the projectile component and not on the active state, so shots waiting in a pool
    /// count as well when the engine lists them.
    /// </summary>
    IEnumerable<SceneObject> Shots() => _host.Engine.Objects.Where(o => !o.IsDestroyed && o.Find<Projectile>() != null);

    SceneObject? Named(string name) => _host.Engine.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    string Monitor(string caption) => Named(caption + "Value")!.Find<TextLabel>()!.Text;

    [Fact]
    public void Gold_gems_rank_the_crowd_up_through_the_thresholds_and_joiners_arrive_at_the_current_rank()
    {
        var modifier = Load(2);
        // Onto the gold gems, clear of the violet ones.
        Func<float, float?> gems = z => z is > 38f and < 49f ? -1.5f : z is > 72f and < 90f ? -2.4f : z is > 102f and < 110f ? 2f
            : z is > 124f and < 132f ? -2f : z is > 134f and < 142f ? 1.5f : z is > 166f and < 174f ? -1.5f : null;

        Assert.True(Drive(2, gems, 270f), $"stopped at z = {Player.Instance!.Transform.Position.Z}");
        // Lets the last look swaps finish and the monitors count up to their final values before
        // they are read.
        _host.StepSeconds(0.6f);

        // The exact list also proves that no rank was skipped, repeated or lost on the way.
        Assert.Equal(new[] { 1, 2 }, _levels);
        Assert.True(_experience.Count >= 7 && _experience.Last() > 18, $"experience {string.Join(", ", _experience)}");
        Assert.Equal(_experience.Last().ToString(), Monitor("XP"));
        Assert.Equal("2", Monitor("RANK"));
        // Followers from the gates after the last rank-up came in as champions too.
        Assert.All(Shown(), t => Assert.Equal(2, t._currentLevel));
        Assert.All(Shown(), t => Assert.True(t._renderersByLevel[2].ActiveInHierarchy && !t._renderersByLevel[0].ActiveSelf));
    }

    [Fact]
    public void Rank_gates_change_the_rank_directly_one_of_each_pair_and_a_pad_promotes_only_those_crossing_it()
    {
        var modifier = Load(4);
        // Up at the first two pairs, over the first pad, and down at the last pair.
        Func<float, float?> choices = z => z is > 34f and < 44f ? -2.7f : z is > 74f and < 84f ? 2.4f : z is > 122f and < 132f ? 2.8f
            : z is > 274f and < 284f ? -2.8f : null;
        // Counts frames in which the crowd's rank is 1 while its followers are a mix of ranks 1
        // and 2. A gate changes the whole crowd's rank, so such a mix shows that single followers
        // were promoted.
        int mixedFrames = 0;

        bool finished = Drive(4, choices, 300f, () =>
        {
            var levels = Shown().Select(t => t._currentLevel).Distinct().ToList();
            if (modifier._currentLevel == 1 && levels.Contains(2) && levels.Contains(1)) mixedFrames++;
        });
        _host.StepSeconds(0.6f);

        Assert.True(finished, $"stopped at z = {Player.Instance!.Transform.Position.Z}");
        Assert.Equal(new[] { 1, 2, 1 }, _levels);
        // Gates set the rank directly, so no experience may be reported, and this level has no XP
        // label either.
        Assert.Empty(_experience);
        Assert.True(mixedFrames > 0, "the pad promoted no single follower above the crowd's rank");
        Assert.Equal("1", Monitor("RANK"));
        Assert.Null(Named("XPValue"));
    }

    [Fact]
    public void The_finale_gunners_rank_up_on_gems_and_shoot_both_walls_down()
    {
        var modifier = Load(5);
        var walls = _host.Engine.Objects.Where(o => o.Name == "Barrier").Select(o => o.Find<Damageable>()!).ToList();
        Func<float, float?> gems = z => z is > 62f and < 70f ? -1.5f : z is > 106f and < 116f ? -2f : z is > 126f and < 134f ? -2f
            : z is > 164f and < 172f ? 2f : null;

        // The warm-up's shots must carry a full crowd's volleys: any shot made in play is a clone and a body per volley.
        var warmUp = Player.Instance!.SceneObject.Find<ShotWarmUp>()!;
        Assert.True(_host.StepUntil(() => !warmUp.Enabled, 60));
        var warm = Shots().ToHashSet();
        int madeInPlay = 0, frame = 0;
        void CountNewShots()
        {
            if (++frame % 15 == 0) madeInPlay += Shots().Count(p => !warm.Contains(p));
        }

        Assert.True(Drive(5, gems, 240f, CountNewShots), $"stopped at z = {Player.Instance!.Transform.Position.Z}");

        Assert.Equal(0, madeInPlay);
        Assert.Equal(2, walls.Count);
        Assert.All(walls, w => Assert.True(w.HitPoint <= 0, $"a wall kept {w.HitPoint}"));
        Assert.Equal(2, modifier._currentLevel);
        Assert.True(_experience.Last() > 16, $"experience {string.Join(", ", _experience)}");
        // Only gold gems were taken: the rank only ever went up.
        Assert.Equal(_levels.OrderBy(l => l), _levels);
        Assert.Equal(new[] { 1, 2 }, _levels.Distinct());
    }

    [Theory]
    [InlineData(2, true, true)]
    [InlineData(3, false, false)] // pads promote single followers; nothing moves the crowd's rank
    [InlineData(4, true, false)]
    [InlineData(5, true, true)]
    public void A_rank_label_shows_only_where_the_road_moves_the_rank(int level, bool rank, bool experience)
    {
        Load(level);
        Assert.Equal(rank, Named("RANKValue") != null);
        Assert.Equal(experience, Named("XPValue") != null);
        if (experience) Assert.DoesNotContain("-", Monitor("XP"));
    }
}
