namespace Unpinned.Game.Level;

/// <summary>
/// A spawnable kind of level content. Content is pooled, so <see cref="Init"/> must return a reused entity to
/// its starting state; the level loader calls it right after each spawn.
/// </summary>
public interface IContent
{
    void Init();
}
