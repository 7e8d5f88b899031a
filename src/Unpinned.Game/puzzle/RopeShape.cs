using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// Builds a rope hanging straight down from its entity: <see cref="segments"/> links of <see cref="linkLength"/>,
/// the first a fixed anchor, each further one a light body hinged to the one above and cuttable by a finger, the
/// last with a distance joint that <see cref="RopeConnection"/> ties to its load. Links are triggers, so nothing
/// bumps into the rope. Put it before <see cref="RopeConnection"/> on the rope's entity; a rope that already
/// has children is left as it is.
/// </summary>
public sealed class RopeShape : Component
{
    public int segments = 6;
    public float linkLength = 0.3f;
    public float linkWidth = 0.12f;
    public string art = "art/pieces/rope-link";
    public string anchorArt = "art/pieces/rope-anchor";

    protected override void OnCreate()
    {
        if (Entity.Children.Count > 0) return;
        if (segments < 2) { Log.Write($"RopeShape '{Entity.Name}': a rope needs at least 2 segments; {segments} given"); return; }
        Body2D? above = null;
        for (int i = 0; i < segments; i++)
        {
            var link = new Entity($"Segment {i}", Entity)
            {
                LocalPosition = new Vector3(0, -i * linkLength, 0),
                Layer = (int)ELayer.IgnoreRaycast,
            };
            bool anchor = i == 0;
            var body = (Body2D)link.AddComponent(new Body2D(), b =>
            {
                var rb = (Body2D)b;
                rb.BodyType = anchor ? BodyType2D.Static : BodyType2D.Dynamic;
                rb.Mass = 0.3f;
                rb.LinearDamping = 0.4f;
                rb.AngularDamping = 0.6f;
            });
            var collider = link.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(linkWidth * 2.5f, linkLength);   // a little wider than the rope, for the finger
            collider.Offset = new Vector2(0, -linkLength / 2);
            collider.IsTrigger = true;
            if (i > 0)
            {
                var hinge = link.AddComponent<HingeJoint2D>();
                hinge.ConnectedBody = above;
                link.AddComponent<RopeController>();
            }
            if (i == segments - 1)
            {
                var hold = link.AddComponent<DistanceJoint2D>();
                hold.Anchor = new Vector2(0, -linkLength);
                hold.Enabled = false;   // until the rope finds its load
            }
            var picture = new Entity("Art", link) { LocalPosition = new Vector3(0, -linkLength / 2, 0) };
            var renderer = picture.AddComponent<ArtSpriteRenderer>();
            renderer.Art = i == 0 ? anchorArt : art;
            renderer.SortingOrder = 4;
            if (i > 0) picture.LocalScale = new Vector3(1, linkLength / 0.3f, 1);
            above = body;
        }
    }
}
