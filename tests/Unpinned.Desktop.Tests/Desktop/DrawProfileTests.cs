/*
 * Checks DrawProfile with a counter in place of the GPU wait, running the warm-up and then four
 * measured frames.
 */
using Unpinned.Desktop.Diagnostics;

namespace Unpinned.Desktop.Tests.Desktop;

public class DrawProfileTests
{
    [Fact]
    public void EveryStageWaitsForTheGpuAndCountsAreMeansOverTheFramesPastTheWarmup()
    {
        int finishes = 0;
        var profile = new DrawProfile(() => finishes++);
        for (int frame = 0; frame < FrameStats.WarmupFrames + 4; frame++)
        {
            profile.BeginFrame();
            profile.Stage("field");
            // Warm-up frames count a million each, so even one leaking into the mean would swamp
            // the 100 to 400 of the measured frames.
            profile.Count("field_px", frame < FrameStats.WarmupFrames ? 1_000_000 : 100 * (frame - FrameStats.WarmupFrames + 1));
            profile.Skip();
            profile.Stage("picture");
        }

        // Each frame makes four calls besides Count, and four waits are expected, warm-up frames
        // included.
        Assert.Equal(4 * (FrameStats.WarmupFrames + 4), finishes);
        var summary = profile.Summary();
        Assert.StartsWith("draw-stats frames=4 field_ms=", summary);
        Assert.Contains(" field_px=250 picture_ms=", summary);   // (100 + 200 + 300 + 400) / 4, the warm-up's millions left out
    }
}
