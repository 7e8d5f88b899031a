using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>Spawns a liquid template and places its drops the way the level loader's content initialisation does.</summary>
public static class LiquidPools
{
    /// <param name="rangeX">Half-width of the drop scatter; null keeps the template's.</param>
    /// <param name="rangeY">Half-height of the drop scatter; null keeps the template's.</param>
    public static Entity? Spawn(string template, Vector2 at, float? rangeX = null, float? rangeY = null)
    {
        var root = Templates.Instantiate(template, new Vector3(at, 0));
        if (root == null) return null;
        if (root.GetComponent<WaterContent>() is { } content)
        {
            content.rangeX = rangeX ?? content.rangeX;
            content.rangeY = rangeY ?? content.rangeY;
            content.Init();
        }
        if (root.GetComponent<WaterMagma>() is { } magma)
        {
            magma.rangeX = rangeX ?? magma.rangeX;
            magma.rangeY = rangeY ?? magma.rangeY;
            magma.Init();
        }
        return root;
    }
}
