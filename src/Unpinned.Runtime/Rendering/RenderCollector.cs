namespace Unpinned.Runtime;

/// <summary>
/// Gathers what every live renderer shows into one <see cref="DrawList"/> per frame, and keeps the live cameras the
/// host sees it through (so a frame never searches the scene for them).
/// </summary>
public sealed class RenderCollector : WorldSystem
{
    readonly List<Renderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    public DrawList List { get; } = new();

    /// <summary>The cameras whose entity is active and that are enabled, in the order they became so.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    protected internal override void ComponentLiveChanged(Component component, bool live)
    {
        if (component is Renderer r) { if (live) _renderers.Add(r); else _renderers.Remove(r); }
        else if (component is Camera c) { if (live) _cameras.Add(c); else _cameras.Remove(c); }
    }

    protected internal override void OnAttached()
    {
        foreach (var r in World.FindObjectsOfType<Renderer>()) if (r.IsActiveAndEnabled) _renderers.Add(r);
        foreach (var c in World.FindObjectsOfType<Camera>()) if (c.IsActiveAndEnabled) _cameras.Add(c);
    }

    /// <summary>Rebuilds the draw list from the current state (the host calls this once per drawn frame).</summary>
    public DrawList Collect()
    {
        List.Clear();
        foreach (var r in _renderers)
        {
            try { r.Render(List); }
            catch (Exception e) { Log.Write($"error in render of {r}: {e.Message}"); }
        }
        List.Quads.Sort((a, b) => a.Space != b.Space ? a.Space.CompareTo(b.Space) : a.Order.CompareTo(b.Order));
        return List;
    }
}
