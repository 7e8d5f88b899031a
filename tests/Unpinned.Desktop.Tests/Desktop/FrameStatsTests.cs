/*
 * Checks the summary line of FrameStats on made-up timings whose means and percentiles can be
 * worked out by hand.
 */
using Unpinned.Desktop.Diagnostics;

namespace Unpinned.Desktop.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void WarmupFramesAreLeftOutAndTheFrameIsUpdatePlusDrawAndPresent()
    {
        var stats = new FrameStats();
        for (int i = 0; i < FrameStats.WarmupFrames; i++) stats.Add(900, 900, 900);
        // updates 1..100 ms, draws twice that, present 1 ms on top of each draw
        for (int i = 1; i <= 100; i++) stats.Add(i, 2 * i, 2 * i + 1);

        // The third argument already contains the draw time, so a frame is i + (2i + 1) = 3i + 1
        // ms: the mean is 3 * 50.5 + 1 = 152.5 and the 95th of 100 values is 3 * 95 + 1 = 286.
        Assert.Equal("frame-stats frames=100 update_mean_ms=50.50 update_p95_ms=95.00 draw_mean_ms=101.00 draw_p95_ms=190.00 "
                     + "frame_mean_ms=152.50 frame_p95_ms=286.00", stats.Summary());
    }

    [Fact]
    public void NoFramesPastTheWarmupGiveZeroes()
    {
        var stats = new FrameStats();
        // A single frame still falls within the warm-up, so nothing is measured.
        stats.Add(5, 5, 5);
        Assert.StartsWith("frame-stats frames=0 update_mean_ms=0.00", stats.Summary());
    }
}
