namespace Unpinned.Runtime;

/// <summary>Gathers what every live renderer shows into one <see cref="DrawList"/> per frame.</summary>
public sealed class RenderCollector : WorldSystem
{
    readonly List<Renderer> _renderers = new();
    public DrawList List { get; } = new();

    protected internal override void ComponentLiveChanged(Component component, bool live)
    {
        if (component is not Renderer r) return;
        if (live) _renderers.Add(r); else _renderers.Remove(r);
    }

    protected internal override void OnAttached()
    {
        foreach (var r in World.FindObjectsOfType<Renderer>()) if (r.IsActiveAndEnabled) _renderers.Add(r);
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
