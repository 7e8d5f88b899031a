using System.Numerics;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>Draws a pad's path: a dotted line from one end point to the other, so the player sees where it will slide.</summary>
public sealed class PadTrack : Component
{
    public Entity? pos1, pos2;
    public string art = "art/pieces/pad-track";
    /// <summary>World length of the art at scale 1.</summary>
    public float artLength = 1f;

    protected override void OnStart()
    {
        if (pos1 == null || pos2 == null || string.IsNullOrEmpty(art)) return;
        var a = pos1.Position2D;
        var b = pos2.Position2D;
        var d = b - a;
        if (d.LengthSquared() < 1e-6f) return;
        var line = new Entity("Track", Entity)
        {
            EulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI),
            LocalScale = new Vector3(d.Length() / artLength, 1, 1),
        };
        line.Position2D = (a + b) / 2;
        var renderer = line.AddComponent<ArtSpriteRenderer>();
        renderer.Art = art;
        renderer.SortingOrder = 1;
    }
}
