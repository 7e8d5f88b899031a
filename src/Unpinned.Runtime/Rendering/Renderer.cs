namespace Unpinned.Runtime;

/// <summary>A component that contributes to the picture each frame.</summary>
public abstract class Renderer : Component
{
    /// <summary>Draw order within its space: higher draws on top.</summary>
    public int SortingOrder { get; set; }
    public DrawSpace Space { get; set; } = DrawSpace.Main;

    /// <summary>Adds what this component shows to <paramref name="list"/>; only called while live.</summary>
    public abstract void Render(DrawList list);

    /// <summary>A stable order key: sorting order first, creation order within it.</summary>
    protected float OrderKey => SortingOrder + (Entity.Id % 100000) * 1e-6f;
}
