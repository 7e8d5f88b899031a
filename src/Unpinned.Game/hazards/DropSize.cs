using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// Gives each drop a radius drawn from [<see cref="radiusMin"/>, <see cref="radiusMax"/>]. Equal circles stack into
/// neat rows that arch across narrow gaps and jam; a small spread of sizes keeps a pool pouring like a liquid.
/// </summary>
public class DropSize : Component
{
    public float radiusMin = 0.06f;
    public float radiusMax = 0.07f;

    // drawn at every start of a drop, new or back from the pool, so each play of a level draws the same sizes
    protected override void OnStart()
    {
        if (GetComponent<CircleCollider2D>() is { } circle)
            circle.Radius = World.Random.Range(radiusMin, radiusMax);
    }
}
