/*
 * Checks tweens that drive scene transforms and material colours by stepping a headless engine and
 * comparing the transform or colour with hand-computed values. A test creates its target, starts a
 * tween through Tweens, chains its settings before the first step, then calls Host.Step and reads
 * the target back. Linear easing is used in most tests so that the expected value is a plain
 * fraction of the way. At the default frame of 0.25 s, a one-second tween is half done after
 * Step(2) and ends on the fourth frame; tests that need finer sampling set Host.FrameDelta first.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>Tweens of transforms and colours: what each kind writes, in which space.</summary>
public class TransformTweenTests : TweenTest
{
    /// <summary>
    /// Compares by distance between the points, so small float errors from converting between
    /// parent and world space don't fail a test.
    /// </summary>
    static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
        => Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_position_tweens_move_in_their_own_space()
    {
        var parent = MakeObject("parent");
        // The parent's offset makes the two spaces differ. Both children start at world x = 100,
        // so the world tween runs 100 to 4 and is at 52 halfway, while the local one runs 0 to 4,
        // is at 2 halfway and ends at world 104.
        parent.Position = new Vec3(100f, 0f, 0f);
        var world = MakeObject("world", parent);
        var local = MakeObject("local", parent);
        Tweens.Position(world, new Vec3(4f, 0f, 0f), 1f).WithEasing(Easing.Linear);
        Tweens.LocalPosition(local, new Vec3(4f, 0f, 0f), 1f).WithEasing(Easing.Linear);
        Host.Step(2);
        Near(new Vec3(52f, 0f, 0f), world.Position);
        Near(new Vec3(2f, 0f, 0f), local.LocalPosition);
        Host.Step(2);
        Near(new Vec3(4f, 0f, 0f), world.Position);
        Near(new Vec3(104f, 0f, 0f), local.Position);
    }

    [Theory]
    [InlineData(0f, 270f, -90f)] // the short way round is backwards
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    public void Rotation_tweens_take_the_shortest_way_to_their_target(float startYaw, float targetYaw, float turn)
    {
        // The halfway check is what proves the direction, since both ways round end in the same
        // rotation. From 350 to 10 the turn is +20, so halfway is 350 + 10 = 360; the long way
        // would be at 180. For a half turn both ways are equally long, and the third row pins the
        // positive one.
        var t = MakeObject();
        t.LocalEulerAngles = new Vec3(0f, startYaw, 0f);
        Tweens.LocalRotation(t, new Vec3(0f, targetYaw, 0f), 1f).WithEasing(Easing.Linear);
        Host.Step(2);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, startYaw + turn / 2f, 0f), t.LocalRotation) < 0.01f);
        Host.Step(2);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, targetYaw, 0f), t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_relative_world_rotation_turns_by_its_angles_and_incremental_loops_keep_turning_one_way()
    {
        var parent = MakeObject("parent");
        // The child starts at world yaw 30 through its parent. The relative 180 degrees are added
        // to that, 45 a frame: 30 + 45 = 75, up to 210 at the end of the first pass. The fifth
        // value, 255, lies in the second pass and shows that it continues from 210 instead of
        // starting over or turning back.
        parent.Rotation = Rotation.Euler(0f, 30f, 0f);
        var t = MakeObject("child", parent);
        Tweens.Rotation(t, new Vec3(0f, 180f, 0f), 1f).WithEasing(Easing.Linear).AsRelative().WithLoops(Tweens.Endless, LoopMode.Incremental);
        float[] expected = { 75f, 120f, 165f, 210f, 255f };
        foreach (float yaw in expected)
        {
            Host.Step();
            Assert.True(Rotation.Angle(Rotation.Euler(0f, yaw, 0f), t.Rotation) < 0.01f, $"yaw {yaw}: {t.EulerAngles}");
        }
    }

    [Fact]
    public void A_relative_turn_is_never_more_than_one_full_turn()
    {
        var t = MakeObject();
        Tweens.LocalRotation(t, new Vec3(0f, 450f, 0f), 1f).WithEasing(Easing.Linear).AsRelative();
        // 450 degrees is one full turn plus 90, and the tween keeps the 90, so halfway is 45.
        // Without that reduction halfway would be 225. The end alone could not tell the two apart,
        // as 450 and 90 are the same rotation.
        Host.Step(2);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 45f, 0f), t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_scale_tween_to_near_zero_with_out_back_passes_beyond_zero_and_lands_on_near_zero_exactly()
    {
        var t = MakeObject();
        Host.FrameDelta = 1f / 60f;
        // The overshoot of 4 carries the scale well below zero before it settles. The tween takes
        // 30 frames of a sixtieth, so the 40 steps below run past its end.
        Tweens.LocalScale(t, float.Epsilon, 0.5f).WithEasing(Easing.OutBack, 4f);
        float lowest = 1f;
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            lowest = MathF.Min(lowest, t.LocalScale.X);
        }
        Assert.True(lowest < -0.1f, $"lowest {lowest}");
        // Compared without a tolerance because the end value itself must be written. Computing
        // start plus change in floats would give 1 + (float.Epsilon - 1) = 0 and lose the tiny
        // value.
        Assert.Equal(new Vec3(float.Epsilon), t.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_jump_arcs_over_each_hop_and_lands_on_its_end(bool local)
    {
        var parent = MakeObject("parent");
        parent.Position = new Vec3(0f, 10f, 0f);
        var t = MakeObject("jumper", parent);
        var end = new Vec3(8f, 0f, 0f);
        // Both variants describe the same path: the world jump gets the parent's position added to
        // its end, so the local heights and the local landing point can be checked with one set of
        // numbers.
        var h = local ? Tweens.LocalJump(t, end, 2f, 2, 1f) : Tweens.Jump(t, end + parent.Position, 2f, 2, 1f);
        h.WithEasing(Easing.Linear);
        // Eight frames for two hops give four samples per hop. With height 2 the arc at a quarter
        // of a hop is 4 * 2 * 0.25 * 0.75 = 1.5, at half it is 2, and it is back at 0 on each
        // landing.
        Host.FrameDelta = 0.125f;
        var heights = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Host.Step();
            heights.Add(t.LocalPosition.Y);
        }
        Assert.Equal(new[] { 1.5f, 2f, 1.5f, 0f, 1.5f, 2f, 1.5f, 0f }, heights);
        Near(end, t.LocalPosition);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void A_relative_jump_lands_at_its_start_plus_the_offset_and_snapping_rounds_the_way()
    {
        var t = MakeObject();
        t.Position = new Vec3(1f, 0f, 1f);
        Tweens.Jump(t, new Vec3(0f, 0f, 3f), 1f, 1, 1f, snapping: true).AsRelative().WithEasing(Easing.Linear);
        Host.Step();
        Assert.Equal(new Vec3(1f, 1f, 2f), t.Position); // (1, 0.75, 1.75) rounded
        Host.Step(3);
        Assert.Equal(new Vec3(1f, 0f, 4f), t.Position);
    }

    [Theory]
    [InlineData(ShakeMode.Alternating)]
    [InlineData(ShakeMode.Full)]
    public void A_scale_shake_stays_within_its_strength_fades_and_returns_to_the_start_scale(ShakeMode mode)
    {
        var t = MakeObject();
        var start = new Vec3(2f, 1f, 1f);
        t.LocalScale = start;
        var strength = new Vec3(0.4f, 0.2f, 0f);
        // A fine step samples the shake often enough for the peaks of the early and the late
        // frames to be compared.
        Host.FrameDelta = 1f / 60f;
        Tweens.ScaleShake(t, 1f, strength, vibrato: 10, randomness: 90f, fadeOut: true, mode).WithEasing(Easing.Linear);
        float early = 0f, late = 0f;
        for (int i = 1; i <= 60; i++)
        {
            Host.Step();
            var offset = t.LocalScale - start;
            // The bound holds per axis, with a little room for float rounding. An axis with zero
            // strength must not move at all.
            Assert.True(MathF.Abs(offset.X) <= 0.4001f && MathF.Abs(offset.Y) <= 0.2001f && offset.Z == 0f, $"{offset}");
            // Fading is judged by the largest x offset in the first 20 frames against that from
            // frame 45 on. Single frames would not do, because a shake passes near zero between
            // kicks.
            if (i <= 20) early = MathF.Max(early, MathF.Abs(offset.X));
            else if (i >= 45) late = MathF.Max(late, MathF.Abs(offset.X));
        }
        Assert.True(early > 0.05f && late < early, $"early {early}, late {late}");
        Host.Step(); // sixty sixtieths of a second add up to a hair under one
        Assert.Equal(start, t.LocalScale);
    }

    [Fact]
    public void Alternating_kicks_without_randomness_swing_back_and_forth_along_one_line()
    {
        var t = MakeObject();
        // Ten kicks in one second with a 0.1 s frame put each sample on the peak of a kick. The
        // loop stops after nine frames because the tenth is where the shake ends.
        Host.FrameDelta = 0.1f;
        Tweens.ScaleShake(t, 1f, 1f, vibrato: 10, randomness: 0f, fadeOut: false, ShakeMode.Alternating).WithEasing(Easing.Linear);
        var offsets = new List<Vec3>();
        for (int i = 0; i < 9; i++)
        {
            Host.Step();
            offsets.Add(t.LocalScale - Vec3.One);
        }
        // With no randomness each offset is the exact opposite of the one before, which fixes both
        // the line and the size of the swing. The length of 1 shows that a single strength number
        // sets the length of the whole offset, not of each axis.
        for (int i = 1; i < offsets.Count; i++) Near(-offsets[i - 1], offsets[i], 1e-3f);
        Assert.Equal(1f, offsets[0].Length(), 3);
    }

    /// <summary>
    /// A minimal colour target that keeps colours by property id, so a test can see which ids were
    /// written. An id that was never set reads as black, and IsDestroyed can be switched by hand to
    /// imitate a destroyed object.
    /// </summary>
    sealed class FakeMaterial : IColorPropertyTarget, IDestroyable
    {
        public readonly Dictionary<int, Color4> Colors = new();
        public bool IsDestroyed { get; set; }
        public Color4 GetColor(int propertyId) => Colors.TryGetValue(propertyId, out var c) ? c : Color4.Black;
        public void SetColor(int propertyId, Color4 value) => Colors[propertyId] = value;
    }

    [Fact]
    public void A_colour_tween_drives_one_property_from_its_current_colour_and_yoyo_brings_it_back()
    {
        var material = new FakeMaterial();
        material.Colors[7] = new Color4(0f, 0f, 0f, 1f);
        // A second property with another colour, there to show that the tween leaves other ids
        // alone.
        material.Colors[8] = Color4.Clear;
        bool done = false;
        // Four yoyo passes of 0.5 s take eight frames. An even number of passes ends on a way
        // back, so the last value is the start colour.
        Tweens.MaterialColor(material, 7, Color4.White, 0.5f).WithEasing(Easing.Linear).WithLoops(4, LoopMode.Yoyo).WithCompletion(() => done = true);
        Host.Step();
        Assert.Equal(new Color4(0.5f, 0.5f, 0.5f, 1f), material.Colors[7]);
        Host.Step();
        Assert.Equal(Color4.White, material.Colors[7]);
        Host.Step(6);
        Assert.True(done);
        Assert.Equal(new Color4(0f, 0f, 0f, 1f), material.Colors[7]);
        Assert.Equal(Color4.Clear, material.Colors[8]);
    }

    [Fact]
    public void A_colour_tween_ends_silently_with_a_destroyed_target()
    {
        var material = new FakeMaterial();
        bool done = false;
        var h = Tweens.MaterialColor(material, 1, Color4.White, 1f).WithCompletion(() => done = true);
        Host.Step();
        material.IsDestroyed = true;
        // Checked before the next step: the handle reports the destroyed target at once, without
        // waiting for an update. The eight frames after it cover more than the tween's whole
        // second, so a completion would have shown.
        Assert.False(h.IsActive);
        Host.Step(8);
        Assert.False(done);
    }
}
