namespace Unpinned.Game.Level;

/// <summary>Spawnable level content. Content is pooled, so <see cref="Init"/> returns its entity to the starting state.</summary>
public interface IContent
{
    void Init();
}
