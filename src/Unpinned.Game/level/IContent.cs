namespace Unpinned.Game.Level;

/// <summary>
/// Spawnable level content. Content is pooled, so <see cref="Init"/> returns its entity to the starting state;
/// the level loader calls it once after every spawn.
/// </summary>
public interface IContent
{
    void Init();
}
