namespace Unpinned.Runtime;

// Shortcuts to the systems most code uses.
public sealed partial class World
{
    public Pointer Pointer => GetSystem<Pointer>();
    public RenderCollector Rendering => GetSystem<RenderCollector>();
    public ScreenInfo Screen => Services.GetOrAdd(() => new ScreenInfo());
}
