using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

// Content whose danger lies all in its template: bodies, colliders and tags that other things react to.

/// <summary>A row of spikes: a damage area that kills whoever walks or falls into it.</summary>
public sealed class Thorn : Component, IContent
{
    public void Init() { }
}


/// <summary>A heavy boulder tagged "Rock": crushes what it falls on.</summary>
public sealed class BigRock : Component, IContent
{
    public void Init() { }
}
