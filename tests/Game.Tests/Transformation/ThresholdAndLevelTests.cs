/*
 * Tests how levels are worked out, from the threshold table up to the modifier and the pickup that
 * feeds it. The Modifier helper attaches a transformation modifier with limits 0, 10 and 20 and
 * writes its events to a shared list in the order they are raised. Start-up runs in the first
 * stepped frame, so tests step once and then check or clear its events before making changes.
 */
using Pacelane.DataAssets;
using Pacelane.GenericModifiers;
using Platform;

namespace Game.Tests.Transformation;

public class ThresholdAndLevelTests : IDisposable
{
    readonly LevelFollowerRig _rig = new();
    readonly List<string> _events = new();

    public void Dispose() => _rig.Dispose();

    static IntThreshold Limits(params int[] limits) => new() { _value = limits };

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    public void GetIndex_gives_the_first_limit_at_or_above_the_value(int value, int index)
    {
        // A limit belongs to its own index: 10 gives 1, but 11 passes it and gives 2. A value
        // above all limits, such as 21, gives 3, the length of the table.
        var table = Limits(0, 10, 20);
        Assert.Equal(index, table.GetIndex(value));
        Assert.Equal(10, table.GetValue(1));
    }

    TransformationModifier Modifier(bool direct, int defaultLevel = 0)
    {
        var m = _rig.Modifier<TransformationModifier>(t =>
        {
            t._useDirectTransformation = direct;
            t._transformationThreshold = Limits(0, 10, 20);
            t._defaultLevel = defaultLevel;
        });
        // Subscribing here still catches the start-up events, since they are raised in the first
        // frame and not by Initialize.
        m.ExperienceChanged.Subscribe(x => _events.Add("exp " + x));
        m.LevelChanged.Subscribe(l => _events.Add("level " + l));
        return m;
    }

    [Fact]
    public void Experience_sets_the_level_through_the_table_clamped_to_the_levels()
    {
        var m = Modifier(direct: false);
        _rig.Host.Step();
        Assert.Equal(new[] { "exp 0" }, _events);
        _events.Clear();

        // The sums are 5, 10, 25 and -75. The table gives 1, 1, 3 and 0, and 3 is clamped to 2,
        // the last of the three looks. The second call keeps level 1, so it reports experience
        // only.
        m.TransformIndirectly(5);
        m.TransformIndirectly(5);
        m.TransformIndirectly(15);
        m.TransformIndirectly(-100);

        Assert.Equal(new[] { "exp 5", "level 1", "exp 10", "exp 25", "level 2", "exp -75", "level 0" }, _events);
        // The level is clamped but the experience is not, so it may go below zero.
        Assert.Equal(-75, m._currentExperience);
        Assert.Equal(2, m._maxLevel);
    }

    [Fact]
    public void Direct_changes_add_to_the_level_clamped_and_report_only_a_change()
    {
        var m = Modifier(direct: true);
        _rig.Host.Step();
        Assert.Empty(_events); // start-up at level 0 changes nothing

        // The level goes 0 + 1 = 1, 1 + 5 clamped to 2, stays 2, 2 - 7 clamped to 0 and stays 0.
        // The two calls that change nothing are silent.
        m.TransformDirectly(1);
        m.TransformDirectly(5);
        m.TransformDirectly(1);
        m.TransformDirectly(-7);
        m.TransformDirectly(-1);

        Assert.Equal(new[] { "level 1", "level 2", "level 0" }, _events);
        Assert.Equal(0, m._currentExperience);
    }

    [Theory]
    [InlineData(true, new[] { "level 1" })]
    [InlineData(false, new[] { "exp 10", "level 1" })]
    public void Start_up_takes_the_default_level_without_swapping_looks(bool direct, string[] expected)
    {
        _rig.Show(2);
        var m = Modifier(direct, defaultLevel: 1);

        _rig.Host.Step();

        Assert.Equal(expected, _events);
        Assert.Equal(1, m._currentLevel);
        // Hidden followers are included: they too must take the level and the new default.
        Assert.All(_rig.Shown.Concat(_rig.Hidden), e =>
        {
            Assert.Equal(1, LevelFollowerRig.Looks(e)._currentLevel);
            Assert.Equal(1, LevelFollowerRig.Looks(e).DefaultLevel);
        });
        Assert.All(_rig.Shown, e => Assert.Equal(0, LevelFollowerRig.ShownLook(e))); // the template's own look stays
    }

    [Theory]
    [InlineData(true, 2, 0, new[] { "level 2" })]
    [InlineData(true, -1, 0, new string[0])]
    [InlineData(false, 0, 12, new[] { "exp 12", "level 2" })]
    [InlineData(false, 0, 4, new[] { "exp 4", "level 1" })]
    public void A_pickup_changes_the_level_directly_or_through_experience(bool direct, int levels, int experience, string[] expected)
    {
        // The modifier works through experience in every case, so it is the pickup's own flag that
        // picks the path.
        Modifier(direct: false);
        _rig.Host.Step();
        _events.Clear();
        var pickup = SceneObject.Create("pickup").Attach<Pacelane.CollectableEffects.TransformationEffect>(e =>
        {
            e._useDirectTransformation = direct;
            e._levelAddAmount = levels;
            e._experienceToAdd = experience;
        });

        // From level 0, 12 experience passes the limit 10 and gives level 2, while 4 gives level
        // 1. A direct -1 is clamped to 0 and reports nothing.
        pickup.ApplyEffect(_rig.Crowd);

        Assert.Equal(expected, _events);
    }
}
