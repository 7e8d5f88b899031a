using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Unpinned.Desktop.Diagnostics;

/// <summary>
/// Splits the draw into named stages and times each one to the end of its GPU work: every <see cref="Stage"/> waits
/// for the driver to finish what was sent before it. The waits cost time of their own, so the stages add up to
/// more than an unprofiled frame; the split is what counts. Counters (pixels filled, draw calls) are summed per frame.
/// <see cref="Summary"/> gives each stage's and counter's mean per frame, leaving out the warm-up frames.
/// </summary>
public sealed class DrawProfile
{
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Action _finish;
    readonly Dictionary<string, double> _stageMs = new();
    readonly Dictionary<string, double> _counts = new();
    readonly List<string> _order = new();
    double _last;
    int _frames;
    bool _counting;
    bool _glMissing;

    /// <summary><paramref name="finish"/> waits for the GPU; by default the bound GL context's glFinish.</summary>
    public DrawProfile(Action? finish = null) => _finish = finish ?? FinishGl;

    /// <summary>Starts a frame's draw: what the driver still had queued is waited for and not counted.</summary>
    public void BeginFrame()
    {
        _counting = _frames++ >= FrameStats.WarmupFrames;
        _finish();
        _last = _clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Ends the stage called <paramref name="name"/>: the time since the last stage, GPU work included.</summary>
    public void Stage(string name)
    {
        _finish();
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_counting) Add(_stageMs, name, now - _last);
        _last = now;
    }

    /// <summary>Leaves out what ran since the last stage (saving a screenshot).</summary>
    public void Skip()
    {
        _finish();
        _last = _clock.Elapsed.TotalMilliseconds;
    }

    public void Count(string name, double amount)
    {
        if (_counting) Add(_counts, name, amount);
    }

    public string Summary()
    {
        int frames = Math.Max(1, _frames - FrameStats.WarmupFrames);
        var line = new StringBuilder("draw-stats frames=").Append(frames);
        foreach (var name in _order)
        {
            if (_stageMs.TryGetValue(name, out var ms)) line.Append(CultureInfo.InvariantCulture, $" {name}_ms={ms / frames:0.000}");
            if (_counts.TryGetValue(name, out var n)) line.Append(CultureInfo.InvariantCulture, $" {name}={n / frames:0.#}");
        }
        return line.ToString();
    }

    void Add(Dictionary<string, double> into, string name, double amount)
    {
        if (!_order.Contains(name)) _order.Add(name);
        into[name] = into.GetValueOrDefault(name) + amount;
    }

    void FinishGl()
    {
        if (_glMissing) return;
        try { GlFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _glMissing = true; }
    }
}
