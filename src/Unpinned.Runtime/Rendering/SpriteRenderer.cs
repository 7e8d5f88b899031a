/*
 * Queues its sprite as one tinted quad, placed by the entity's world matrix.
 */
namespace Unpinned.Runtime;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override void Render(DrawList list)
    {
        // A fully transparent tint shows nothing, so it adds no quad.
        if (Sprite == null || Color.A <= 0) return;
        list.AddSprite(Sprite, Entity.WorldMatrix, Color, OrderKey, Space, FlipX, FlipY);
    }
}
