namespace Unpinned.Runtime;

public sealed partial class World
{
    /// <summary>The world's 2D physics: bodies, colliders, queries and callbacks.</summary>
    public PhysicsSystem Physics => GetSystem<PhysicsSystem>();
    public PointerEvents PointerEvents => GetSystem<PointerEvents>();
    public PointerDrag PointerDrag => GetSystem<PointerDrag>();
}
