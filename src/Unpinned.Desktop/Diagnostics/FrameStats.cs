using System.Diagnostics;
using System.Globalization;

namespace Unpinned.Desktop.Diagnostics;

/// <summary>
/// Times each frame's update, draw and present; <see cref="Summary"/> gives means and 95th percentiles in ms.
/// The first <see cref="WarmupFrames"/> frames (scene building, first-use compilation) are left out.
/// </summary>
public sealed class FrameStats
{
    public const int WarmupFrames = 30;

    readonly List<double> _update = new(4096), _draw = new(4096), _frame = new(4096);
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _updateStart, _updateMs, _drawStart, _drawMs;
    bool _dropFrame;
    int _seen;

    public void BeginUpdate() => _updateStart = Now;
    // a slow fixed-step frame runs several updates before one draw: they all belong to that frame
    public void EndUpdate() => _updateMs += Now - _updateStart;
    public void BeginDraw() => _drawStart = Now;
    public void EndDraw() => _drawMs = Now - _drawStart;

    /// <summary>Leaves the current frame out (the frame that saves a screenshot).</summary>
    public void DropFrame() => _dropFrame = true;

    /// <summary>After present: the frame is update + draw + present.</summary>
    public void EndPresent()
    {
        if (!_dropFrame) Add(_updateMs, _drawMs, Now - _drawStart);
        _updateMs = 0;
        _dropFrame = false;
    }

    public void Add(double updateMs, double drawMs, double drawAndPresentMs)
    {
        if (_seen++ < WarmupFrames) return;
        _update.Add(updateMs);
        _draw.Add(drawMs);
        _frame.Add(updateMs + drawAndPresentMs);
    }

    public string Summary()
    {
        var (um, up) = MeanAndP95(_update);
        var (dm, dp) = MeanAndP95(_draw);
        var (fm, fp) = MeanAndP95(_frame);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats frames={_frame.Count} update_mean_ms={um:0.00} update_p95_ms={up:0.00} draw_mean_ms={dm:0.00} draw_p95_ms={dp:0.00} frame_mean_ms={fm:0.00} frame_p95_ms={fp:0.00}");
    }

    double Now => _clock.Elapsed.TotalMilliseconds;

    static (double Mean, double P95) MeanAndP95(List<double> ms)
    {
        if (ms.Count == 0) return (0, 0);
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        int p95 = Math.Clamp((int)Math.Ceiling(sorted.Length * 0.95) - 1, 0, sorted.Length - 1);
        return (ms.Average(), sorted[p95]);
    }
}
