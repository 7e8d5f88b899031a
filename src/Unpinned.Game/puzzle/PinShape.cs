using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// Builds a pin from a length: the pin entity's up axis is the pull direction (set it with the entity's
/// rotation), its collider covers the rod, the "Box" child carries the art and slides out, "From" sits at the
/// rod's centre (the box's rest position) and "To" <see cref="toMargin"/> beyond the rod's pulled end. The
/// blocking ray runs from "To" back towards "From" for 2 units, so a pin lying across the way out within that
/// reach of the end refuses the pull. Parts the template already has are kept.
/// </summary>
public sealed class PinShape : Component
{
    /// <summary>Rod length, world units, along the pull direction.</summary>
    public float length = 3f;
    public float width = 0.3f;
    /// <summary>How far "To" lies beyond the pulled end; just under the blocking ray's 2 units, so the ray ends on the rod.</summary>
    public float toMargin = 1.9f;
    /// <summary>Pin art, drawn with its grip towards the pull direction; empty draws nothing.</summary>
    public string art = "art/props/pin";
    /// <summary>Art length in world units (the grip-to-tip length of the drawing).</summary>
    public float artLength = 3f;

    protected override void OnCreate()
    {
        Entity.Tag = Tags.Tag_Pin;
        Entity.Layer = (int)ELayer.Pin;
        if (Entity.GetComponent<Collider>() == null)
        {
            var collider = Entity.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(width, length);
        }
        if (TransformUltil.FindTransformContainName(Entity, "Box", false) == null) BuildBox();
        if (TransformUltil.FindTransformRecursive(Entity, "From") == null) new Entity("From", Entity);
        if (TransformUltil.FindTransformRecursive(Entity, "To") == null)
            new Entity("To", Entity) { LocalPosition = new Vector3(0, length / 2f + toMargin, 0) };
    }

    void BuildBox()
    {
        var box = new Entity("Box", Entity);
        if (string.IsNullOrEmpty(art)) return;
        // the drawing lies along +x with its grip on the left: turned a quarter clockwise the grip points up
        var picture = new Entity("Art", box)
        {
            LocalEulerAngles = new Vector3(0, 0, -90),
            LocalScale = new Vector3(length / artLength, 1, 1),
        };
        picture.AddComponent<ArtSpriteRenderer>().Art = art;
    }
}
