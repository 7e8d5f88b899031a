using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>Base of every 2D collider. The physics system builds its fixtures.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }
}
