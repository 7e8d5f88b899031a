using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// Stands in for a kind of content whose behaviour is not written yet: it can be spawned and pooled, and
/// its <see cref="Init"/> has no state to reset.
/// </summary>
public sealed class PlaceholderContent : Component, IContent
{
    public void Init() { }
}
