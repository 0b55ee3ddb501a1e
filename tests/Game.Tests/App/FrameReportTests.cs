/*
 * Drives HeadlessFrameReport by hand, without a game, and checks its two outputs: the table with a
 * line per frame and the summary text. Each frame must make the same four calls in order:
 * StartFrame, EndUpdate, StartSection, EndRender. BeginVisit opens a scene and also closes the one
 * before it, whose last frame then counts as the load of the new scene. Times are real, so the
 * tests check ranges and patterns, and exact figures only where they set them.
 */
using App.Measure;

namespace Game.Tests.AppTests;

public class FrameReportTests
{
    [Fact]
    public void Measured_frames_are_written_one_line_each_and_the_summary_gives_their_median()
    {
        var report = new HeadlessFrameReport();
        report.BeginVisit("level1");
        // Five frames past warm-up are run, but the last is handed to the next visit, which leaves
        // the 4 lines expected below.
        for (int i = 0; i < HeadlessFrameReport.WarmUpFrames + 5; i++)
        {
            report.StartFrame();
            report.EndUpdate();
            report.StartSection();
            report.EndRender(3, 0);
        }
        // The frame that loads the next scene belongs to the next visit's cost.
        report.BeginVisit("marge");

        var to = new StringWriter();
        report.WriteFrames(to);
        var lines = to.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("scene frame update_us draw_us bytes compiling start_s", lines[0].TrimEnd());
        Assert.Equal(4, lines.Length - 1);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd().Split(' ');
            Assert.Equal(7, cells.Length);
            Assert.Equal("level1", cells[0]);
            // Frame numbers in the table start at 0 with the first frame after warm-up.
            Assert.Equal((i - 1).ToString(), cells[1]);
            Assert.True(float.Parse(cells[2], System.Globalization.CultureInfo.InvariantCulture) >= 0f);
        }
        Assert.Matches(@"level1: 4 frames; .*frame mean [0-9.]+ median [0-9.]+ p99", report.Summary());
    }

    /// <summary>
    /// The sleep falls between StartFrame and EndUpdate, so it counts as update time. With at left
    /// at -1 no frame sleeps.
    /// </summary>
    static void Frames(HeadlessFrameReport report, int n, int sleepAtMs = -1, int at = -1)
    {
        for (int i = 0; i < n; i++)
        {
            report.StartFrame();
            if (i == at) Thread.Sleep(sleepAtMs);
            report.EndUpdate();
            report.StartSection();
            report.EndRender(3, 0);
        }
    }

    [Fact]
    public void A_visits_start_gets_a_line_of_its_own_with_its_load_and_its_worst_frame()
    {
        var report = new HeadlessFrameReport();
        // The load's start and end are made-up clock stamps, so its length is exact: a fifth of a
        // second here, and half of that, 100 ms, for the second visit.
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long loadTicks = System.Diagnostics.Stopwatch.Frequency / 5; // 200 ms
        report.BeginVisit("level5", (t0, t0 + loadTicks, 1_000_000, 0));
        // A slow fourth frame: the worst after the first, and past the hitch line.
        Frames(report, 30, sleepAtMs: 40, at: 3);
        // The 30th frame loaded the hub: its drawing is the hub's start, and the level's start has 29 frames.
        report.BeginVisit("marge", (t0, t0 + loadTicks / 2, 500, 0));
        Frames(report, HeadlessFrameReport.WarmUpFrames + 2);

        string summary = report.Summary();
        var level = System.Text.RegularExpressions.Regex.Match(summary,
            @"\n  level5 start, frames 0-28: first frame shown ([0-9.]+) ms after the load began \(load ([0-9.]+) ms, first frame [0-9.]+ ms\); " +
            @"worst frame after the first ([0-9.]+) ms \(frame 3\), frames over 33 ms 1; bytes allocated (\d+) \(load 1000000, frames \d+\); frames compiling code \d+");
        Assert.True(level.Success, summary);
        double shown = double.Parse(level.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The load's 200 ms plus the first frame, which leaves that frame up to 40 ms on a slow
        // machine.
        Assert.InRange(shown, 200.0, 240.0);
        // The frame that sleeps 40 ms is the worst; its index of 3 and the single frame over 33 ms
        // are fixed in the pattern above.
        Assert.True(double.Parse(level.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) >= 40.0);
        Assert.True(long.Parse(level.Groups[4].Value) >= 1_000_000);
        // Only this visit has a loading frame's drawing, as no frame came before level5.
        Assert.Matches(@"\n  marge start, frames 0-119: first frame shown [0-9.]+ ms after the load began \(load 100.0 ms, loading frame's drawing [0-9.]+ ms, first frame", summary);
        // The steady line is the one it always was, after the visit's start.
        Assert.Matches(@"\n  level5: 30 frames, too few past warm-up", summary);
        // Nothing follows the last visit, so both of its frames past warm-up are kept.
        Assert.Matches(@"\n  marge: 2 frames; update mean", summary);
    }
}
