using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// Scenery written by shape: a rectangle (<see cref="size"/>, centred on the entity) or an outline
/// (<see cref="points"/>, local world units, any winding). On create it becomes a static collider tagged
/// "Ground" and is drawn with tiled stone art, or filled flat with <see cref="color"/> when <see cref="art"/> is empty.
/// </summary>
public sealed class Wall : Component
{
    public Vector2 size = Vector2.One;
    public List<Vector2>? points;
    public string art = "art/tiles/stone-wall";
    public Color color = Color.FromHex("#6E5D50");

    protected override void OnCreate()
    {
        Entity.Tag = "Ground";
        if (points is { Count: >= 3 })
        {
            var outline = Runtime.Outline.Usable(points, $"{LevelSource.Of(Entity)}: Wall '{Entity.Name}'");
            if (outline == null) return;
            Entity.AddComponent<PolygonCollider2D>().Points = outline;
            var fill = Entity.AddComponent<ShapeFillRenderer>();
            fill.Outline = outline;
            fill.Color = color;
            return;
        }
        if (points != null) Log.Write($"{LevelSource.Of(Entity)}: Wall '{Entity.Name}': an outline needs at least 3 points; drawn as a rectangle");
        if (!(size.X > 0 && size.Y > 0 && size.X <= Runtime.Outline.MaxReach && size.Y <= Runtime.Outline.MaxReach))
        {
            Log.Write($"{LevelSource.Of(Entity)}: Wall '{Entity.Name}': size ({size.X}, {size.Y}) is not within 0..{Runtime.Outline.MaxReach} units; left out");
            return;
        }
        Entity.AddComponent<BoxCollider2D>().Size = size;
        var tiles = Entity.AddComponent<TiledRectRenderer>();
        tiles.Size = size;
        tiles.Art = art;
        tiles.Color = string.IsNullOrEmpty(art) ? color : Color.White;
    }
}
