/*
 * Fixes the order of the phases inside one frame and how frame time turns into fixed steps. Phases
 * logs its own callbacks and a routine, while two probe systems write to the same list, so a
 * single sequence shows how they interleave. The other tests vary frame length and time scale,
 * then count fixed steps or read the delta time each phase sees.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Core;

public partial class FrameOrderTests : EngineTest
{
    sealed partial class Phases : Component, IFrameUpdate, ILateFrameUpdate, IFixedStepUpdate
    {
        public List<string> log = new();
        protected override void OnFirstFrame() => StartRoutine(Loop());
        IEnumerator Loop()
        {
            // Yields before it logs, so starting the routine in OnFirstFrame adds no entry; the
            // first comes when it is resumed.
            while (true) { yield return null; log.Add("routine"); }
        }
        public void OnFixedStep() => log.Add("fixed");
        public void OnFrame() => log.Add("frame");
        public void OnLateFrame() => log.Add("late");
    }

    sealed class TweenPhaseProbe : IFrameSystem
    {
        public readonly List<string> Log;
        public TweenPhaseProbe(List<string> log) => Log = log;
        public void Update(float scaled, float unscaled) => Log.Add("tweens");
    }

    sealed class FixedProbe : IFixedStepSystem
    {
        public readonly List<string> Log;
        public FixedProbe(List<string> log) => Log = log;
        public void FixedStep(float dt) => Log.Add("physics");
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_frame_routines_tweens_and_late_calls()
    {
        var p = SceneObject.Create("p").Attach<Phases>();
        Engine.FixedStepSystems.Add(new FixedProbe(p.log));
        Engine.TweenPhaseSystems.Add(new TweenPhaseProbe(p.log));
        // As long as one fixed step, so the measured frame holds exactly one.
        Host.FrameDelta = 0.02f;
        // Gets the first-frame step and the routine's start out of the way, so that the next frame
        // shows the steady order.
        Host.Step(2);
        p.log.Clear();
        Host.Step();
        Assert.Equal(new[] { "fixed", "physics", "frame", "routine", "tweens", "late" }, p.log);
    }

    /// <summary>
    /// Expected steps are frames times delta times scale over 0.02: 20 frames of 0.05 s give 1 s
    /// and so 50 steps, 2.5 a frame on average. In the last case each frame would need 50 steps, so
    /// the cap decides: 3 times 8 is 24.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]   // one second of frames: 50 fixed steps
    [InlineData(0.05f, 1f, 20, 50)]      // slow frames catch up with several steps each
    [InlineData(1f / 60f, 0.5f, 60, 25)] // half time scale: half the steps
    [InlineData(1f / 60f, 0f, 60, 0)]    // time scale 0 holds the simulation
    [InlineData(1f, 1f, 3, 24)]          // capped at 8 steps a frame, the rest is dropped
    public void Fixed_steps_follow_scaled_time(float delta, float scale, int frames, int expected)
    {
        var p = SceneObject.Create("p").Attach<Phases>();
        Host.Step(); // first-frame step
        p.log.Clear();
        Host.FrameDelta = delta;
        GameTime.TimeScale = scale;
        Host.Step(frames);
        // One step either way is allowed, because the frame before may leave time over and float
        // sums can land just beside a step boundary.
        Assert.InRange(p.log.Count(l => l == "fixed"), expected - 1, expected + 1);
    }

    [Fact]
    public void Delta_time_is_scaled_and_the_fixed_delta_inside_fixed_steps()
    {
        var probe = SceneObject.Create("p").Attach<DeltaProbe>();
        GameTime.TimeScale = 0.5f;
        Host.FrameDelta = 0.1f;
        Host.Step();
        Assert.Equal(0.05f, probe.frameDelta, 5);
        Assert.Equal(0.02f, probe.fixedDelta, 5);
        Assert.Equal(0.1f, GameTime.UnscaledDeltaTime, 5);
        Assert.Equal(1, GameTime.FrameCount);
    }

    sealed partial class DeltaProbe : Component, IFrameUpdate, IFixedStepUpdate
    {
        /// <summary>
        /// Both are read from the same GameTime.DeltaTime; only the phase doing the reading
        /// differs.
        /// </summary>
        public float frameDelta, fixedDelta;
        public void OnFrame() => frameDelta = GameTime.DeltaTime;
        public void OnFixedStep() => fixedDelta = GameTime.DeltaTime;
    }
}
