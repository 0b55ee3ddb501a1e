/*
 * Runs a crowd behind a moving runner for 600 frames and keeps the worst values seen: the farthest
 * follower from the gathering point, the largest height difference and the closest pair. The crowd
 * shrinks and grows on the way, so the limits must also hold while places are being refilled.
 */
using Platform;

namespace Game.Tests.Population;

public class CrowdFollowingTests
{
    [Theory]
    [InlineData(20)]
    [InlineData(6)]
    public void A_crowd_keeps_up_with_a_swerving_runner_at_full_speed_and_stands_packed_without_overlapping(int count)
    {
        using var rig = new CrowdRig();
        rig.Crowd.AddPopulation(count);
        float farthest = 0f, highest = 0f, closest = float.MaxValue;

        for (int frame = 0; frame < 600; frame++)
        {
            // The runner goes forward at 15 units a second and sways sideways at up to 3, divided
            // by 60 for one frame.
            rig.Runner.Transform.Position += new Vec3(MathF.Sin(frame * 0.05f) * 3f, 0f, 15f) / 60f;
            rig.Host.Step();
            if (frame == 200) rig.Crowd.AddPopulation(-2);
            if (frame == 300) rig.Shown[0].TakeHit();
            // By now 20 followers have become 17, and doubling is capped by the pool at 20. A
            // start of 6 goes to 4, then 3, then back to 6.
            if (frame == 400) rig.Crowd.MultiplyPopulation(2f);
            Measure(rig, ref farthest, ref highest, ref closest);
        }

        Assert.InRange(farthest, 0f, 1.5f);
        Assert.InRange(highest, 0f, 0.01f);
        Assert.InRange(closest, 0.4f, float.MaxValue);
    }

    static void Measure(CrowdRig rig, ref float farthest, ref float highest, ref float closest)
    {
        var shown = rig.Shown;
        var point = rig.Point.Position;
        for (int i = 0; i < shown.Count; i++)
        {
            var p = shown[i].Transform.Position;
            farthest = MathF.Max(farthest, Flat(p - point));
            highest = MathF.Max(highest, MathF.Abs(p.Y - point.Y));
            // Newcomers appear anywhere near the root, overlapping; organising is what pushes them apart.
            if (rig.Organizing) continue;
            // Starting at i + 1 measures each pair once and never a follower against itself.
            for (int j = i + 1; j < shown.Count; j++) closest = MathF.Min(closest, Flat(p - shown[j].Transform.Position));
        }
    }

    static float Flat(Vec3 d) => new Vec2(d.X, d.Z).Length();
}
