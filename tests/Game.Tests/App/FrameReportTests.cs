/*
 * Feeds HeadlessFrameReport a visit of WarmUpFrames + 5 frames by hand, then checks the written
 * table and the summary line. Calls follow the order of a real frame: start, end of update, start
 * of section, end of render.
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
        // Of the five frames after warm-up, BeginVisit takes the last one away from level1, which
        // leaves four lines below the header.
        Assert.Equal(4, lines.Length - 1);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd().Split(' ');
            Assert.Equal(7, cells.Length);
            Assert.Equal("level1", cells[0]);
            // Numbering starts at 0 with the first frame after warm-up.
            Assert.Equal((i - 1).ToString(), cells[1]);
            Assert.True(float.Parse(cells[2], System.Globalization.CultureInfo.InvariantCulture) >= 0f);
        }
        Assert.Matches(@"level1: 4 frames; .*frame mean [0-9.]+ median [0-9.]+ p99", report.Summary());
    }
}
