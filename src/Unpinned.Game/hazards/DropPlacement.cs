using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

static class DropPlacement
{
    /// <summary>
    /// Moves <paramref name="drop"/> to a point drawn uniformly from the rectangle of half extents
    /// (<paramref name="rangeX"/>, <paramref name="rangeY"/>) around <paramref name="centre"/>, both ends included.
    /// A pooled drop keeps no speed from the level it last flowed in.
    /// </summary>
    public static void Place(Entity drop, Vector3 centre, float rangeX, float rangeY)
    {
        var random = drop.World.Random;
        float x = random.Range(centre.X - rangeX, centre.X + rangeX);
        float y = random.Range(centre.Y - rangeY, centre.Y + rangeY);
        drop.Position = new Vector3(x, y, 0f);
        if (drop.GetComponent<Body2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }
}
