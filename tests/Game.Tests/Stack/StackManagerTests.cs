/*
 * Pins down how StackManager gains, loses, moves and throws the crates carried in a line ahead of
 * the runner. Each test builds its own StackRig, fills the line, acts on it through Depopulate,
 * AddPopulation or a number of frames, and then compares the line, the hidden crates, the journal
 * of events and the thrown pickups. A hit and a batch removal are kept apart on purpose: a hit
 * cuts from the struck crate onwards and throws the rest, while a batch removal takes crates from
 * the end and throws none. The motion tests fix the frame time at 0.02 seconds, since their
 * expected numbers depend on it.
 */
using Pacelane.PopulationManagers;
using Platform;

namespace Game.Tests.Stack;

public class StackManagerTests
{
    [Theory]
    // hit item, crates lost in order, pickups thrown
    [InlineData(2, new[] { "crate2", "crate3", "crate4" }, 2)]
    [InlineData(4, new[] { "crate4" }, 0)]
    [InlineData(0, new[] { "crate0", "crate1", "crate2", "crate3", "crate4" }, 4)]
    public void A_hit_loses_the_item_and_all_after_it_in_order_without_a_change_report(int hit, string[] lost, int thrown)
    {
        using var rig = new StackRig();
        rig.Fill(5);
        // Read before the hit, while the crates are still in line; the struck crate is skipped
        // because it is lost without being thrown.
        var positions = rig.Items.Skip(hit + 1).Select(e => e.Transform.Position).ToList();

        rig.Stack.Depopulate(rig.Items[hit]);

        Assert.Equal(lost.Select(n => "lost " + n), rig.Journal);
        Assert.Equal(hit, rig.Items.Count);
        // Three crates are hidden while five are carried, and each lost one joins them: a hit on
        // index 2 loses three and gives 3 + 3 = 6, which is 8 - 2.
        Assert.Equal(8 - hit, rig.Stack.HiddenPopulatedEntities.Count);
        Assert.Equal(lost, rig.Stack.HiddenPopulatedEntities.TakeLast(lost.Length).Select(e => e.Name));
        Assert.Equal(positions, rig.Thrown().Select(t => t.Transform.Position));
        Assert.Equal(thrown, rig.Thrown().Count);
    }

    [Fact]
    public void A_listener_that_reads_the_line_while_a_hit_cuts_it_sees_it_shrink_one_crate_at_a_time()
    {
        using var rig = new StackRig(pool: 40);
        rig.Fill(30);
        // A copy, because rig.Items itself shrinks with each cut.
        var line = rig.Items.ToList();
        var seen = new List<int>();
        rig.Stack.PopulatedEntityDisabled.Subscribe(_ => seen.Add(rig.Items.Count));

        rig.Stack.Depopulate(line[^1]);
        rig.Stack.Depopulate(line[7]);

        // The hit on the last crate reports 29. The hit on index 7 then loses the 22 crates from 7
        // to 28, and the listener reads 28 down to 7, so each crate has already left the line when
        // its event is raised.
        Assert.Equal(Enumerable.Range(7, 22).Reverse().Prepend(29), seen);
        Assert.Equal(line.Take(7), rig.Items);
        Assert.Equal(line.Skip(7).Take(22).Prepend(line[^1]), rig.Stack.HiddenPopulatedEntities.TakeLast(23));
        // The first hit had no crate behind it to throw; the second lost 22 and threw all but the
        // struck one.
        Assert.Equal(21, rig.Thrown().Count);
    }

    [Fact]
    public void A_crate_that_is_not_in_the_stack_is_left_alone()
    {
        using var rig = new StackRig();
        rig.Fill(2);
        var hidden = rig.Stack.HiddenPopulatedEntities[0];

        rig.Stack.Depopulate(hidden);

        Assert.Empty(rig.Journal);
        Assert.Equal(2, rig.Items.Count);
    }

    [Fact]
    public void A_batch_removal_takes_the_last_crates_one_at_a_time_and_reports_once()
    {
        using var rig = new StackRig(configure: s => s._shouldPlayParticleOnLosing = true);
        rig.Fill(5);

        rig.Stack.AddPopulation(-2);

        // Crates go from the end backwards, the reverse of a hit's order, and the new count is
        // reported once, after the last removal.
        Assert.Equal(new[] { "lost crate4", "lost crate3", "changed 3" }, rig.Journal);
        Assert.Empty(rig.Thrown());
        Assert.True(rig.Stack._collectableLosingParticleSystem!.IsPlaying);
    }

    [Fact]
    public void A_new_crate_appears_at_the_manager_and_the_first_is_placed_from_the_second_frame_with_crates()
    {
        using var rig = new StackRig(frameDelta: 0.02f, configure: s => s._shouldPlayParticleOnCollecting = true);
        rig.Runner.Transform.Position = new Vec3(3f, 0f, 10f);

        // AddPopulation is used here instead of Fill, because after Fill the crates already stand
        // in their places.
        rig.Stack.AddPopulation(2);
        Assert.All(rig.Items, e => Assert.Equal(rig.Runner.Transform.Position, e.Transform.Position));
        Assert.True(rig.Stack._collectablePickingParticleSystem!.IsPlaying);

        rig.Host.Step();
        Assert.Equal(new Vec3(3f, 0f, 10f), rig.Items[0].Transform.Position);
        Assert.NotEqual(new Vec3(3f, 0f, 10f), rig.Items[1].Transform.Position); // pulled from the first frame on

        rig.Host.Step();
        // The first crate's place is one unit ahead of the manager, so 10 becomes 11, and it is
        // turned half a circle from the manager's rotation.
        Assert.Equal(new Vec3(3f, 0f, 11f), rig.Items[0].Transform.Position);
        Assert.Equal(Quat.Identity * Rotation.Euler(0f, 180f, 0f), rig.Items[0].Transform.Rotation, QuatComparer.Instance);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0f, -3f)]
    public void Smoothing_speeds_outside_zero_to_one_act_as_the_nearest_end(float inside, float outside)
    {
        // Each speed runs in a rig of its own, disposed before the next starts, so the speed is
        // the only difference and the positions can be compared exactly.
        Vec3 After(float speed)
        {
            using var rig = new StackRig(frameDelta: 0.02f, configure: s => s._movementSmoothingSpeed = speed);
            rig.Stack.AddPopulation(2);
            rig.Host.Step(3);
            return rig.Items[1].Transform.Position;
        }

        Assert.Equal(After(inside), After(outside));
    }

    [Fact]
    public void The_tightest_smoothing_follows_almost_rigidly()
    {
        using var rig = new StackRig(frameDelta: 0.02f, configure: s => s._movementSmoothingSpeed = 1f);
        rig.Fill(3);

        rig.Runner.Transform.Position += new Vec3(2f, 0f, 0f);
        rig.Host.Step();

        // The third crate makes up the full 2 units in a single frame, which works only if each
        // crate follows the new place of the one before it, from front to back.
        Assert.Equal(2f, rig.Items[2].Transform.Position.X, 2);
        Assert.Equal(3f, rig.Items[2].Transform.Position.Z, 2);
    }

    [Fact]
    public void One_smoothing_state_serves_the_whole_line()
    {
        using var rig = new StackRig(frameDelta: 0.02f);
        rig.Fill(3);
        Assert.Equal(new Vec3(0f, 0f, 3f), rig.Items[2].Transform.Position);

        // Only the middle crate is knocked aside; the last one is still in line.
        rig.Items[1].Transform.Position += new Vec3(1f, 0f, 0f);
        rig.Host.Step();

        // The middle crate swings back and leaves its velocity to the last one, which so follows the middle one's
        // new place less far than a crate with a smoothing state of its own would.
        var middle = rig.Items[1].Transform.Position;
        Assert.InRange(middle.X, 0.01f, 1f);
        var alone = Vec3.Zero;
        // What a crate at rest would do with its own state: start from zero velocity and head for
        // the point one unit ahead of the middle crate.
        var ownState = Smoothing.SmoothDamp(new Vec3(0f, 0f, 3f), middle + new Vec3(0f, 0f, 1f), ref alone, 0.02f, float.PositiveInfinity, 0.02f);
        Assert.True(rig.Items[2].Transform.Position.X < ownState.X - 0.05f);
    }

    [Fact]
    public void A_crate_turns_towards_the_one_before_it_at_the_rotation_speed()
    {
        using var rig = new StackRig(frameDelta: 0.02f);
        rig.Fill(2);
        var first = rig.Items[0].Transform.Rotation;
        var second = rig.Items[1].Transform;
        second.Rotation = first * Rotation.Euler(0f, 90f, 0f);

        rig.Host.StepSeconds(1f);
        // Half of the 90 degrees is gone after one second, so the speed is 45 degrees a second, or
        // 0.9 a frame. After 1.98 seconds 0.9 degrees are left, and two more frames close the gap
        // exactly, without overshooting.
        Assert.Equal(45f, Rotation.Angle(first, second.Rotation), 0);
        rig.Host.StepSeconds(0.98f);
        Assert.NotEqual(first, second.Rotation);
        rig.Host.StepSeconds(0.04f);
        Assert.Equal(first, second.Rotation);
    }

    [Theory]
    [InlineData(90f, 45f, 45f)]
    [InlineData(90f, 200f, 0f)]
    [InlineData(0.15f, 0.01f, 0f)] // below about 0.16 degrees the gap closes at once
    [InlineData(0.3f, 0.1f, 0.2f)]
    public void RotateTowards_turns_by_at_most_the_given_degrees(float apart, float maxDegrees, float left)
    {
        var from = Rotation.Euler(0f, 30f, 0f);
        var to = Rotation.Euler(0f, 30f + apart, 0f);

        var turned = StackManager.RotateTowards(from, to, maxDegrees);

        // Compared to one decimal: a plain step of 0.01 from 0.15 would leave 0.14 and fail, so
        // this case passes only if the small gap is closed at once.
        Assert.Equal(left, Rotation.Angle(turned, to), 1);
        if (apart < 0.16f) Assert.Equal(to, turned);
    }

    [Fact]
    public void Thrown_crates_land_eight_units_along_the_managers_forward_and_up_to_two_to_the_side()
    {
        using var rig = new StackRig(frameDelta: 0.02f);
        rig.Runner.Transform.Rotation = Rotation.Euler(0f, 90f, 0f); // forward is +x, right is -z
        rig.Fill(6);
        // Depopulate on index 1 throws the four crates behind it, so their starting points are
        // noted before the cut.
        var lostAt = rig.Items.Skip(2).Select(e => e.Transform.Position).ToList();

        rig.Stack.Depopulate(rig.Items[1]);
        rig.Host.StepSeconds(2.6f);

        var landed = rig.Thrown().Select(t => t.Transform.Position).ToList();
        Assert.Equal(4, landed.Count);
        for (int i = 0; i < 4; i++)
        {
            var offset = landed[i] - lostAt[i];
            Assert.Equal(8f, offset.X, 3);
            Assert.InRange(offset.Z, -2f, 2f);
            Assert.Equal(0f, offset.Y, 3);
        }
        // The sideways offset is chosen for each crate separately, so the four must not all land
        // at the same one.
        Assert.True(landed.Select(p => p.Z).Distinct().Count() > 1);
    }
}

/// <summary>
/// Treats rotations less than 0.01 degrees apart as equal, which absorbs rounding in computed
/// rotations.
/// </summary>
sealed class QuatComparer : IEqualityComparer<Quat>
{
    public static readonly QuatComparer Instance = new();
    public bool Equals(Quat a, Quat b) => Rotation.Angle(a, b) < 0.01f;
    /// <summary>
    /// Rotations that count as equal must share a hash code, and with a tolerance no hash of the
    /// components could promise that, so it is constant.
    /// </summary>
    public int GetHashCode(Quat q) => 0;
}
