using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>Draws a piece of art by path; the art is drawn into the atlas the first time it is shown, so headless runs never load it.</summary>
public sealed class ArtSpriteRenderer : Renderer
{
    public string Art { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    Sprite? _sprite;

    public override void Render(DrawList list)
    {
        if (string.IsNullOrEmpty(Art)) return;
        _sprite ??= ArtLibrary.Default.GetSprite(Art);
        list.AddSprite(_sprite, Entity.WorldMatrix, Color, OrderKey, Space);
    }
}
