using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The main menu popup: the level label, and the header, preview and footer sliding in when it opens.</summary>
public class MainUI : Component
{
    public const float OffScreen = 1500f;

    public RectTransform? header;
    public RectTransform? preview;
    public RectTransform? footer;
    public float time = 0.4f;
    public UIMervoLocalizedText? _mervoLocalizedLevel;

    protected override void OnActivate()
    {
        var game = GameMgr.instance;
        if (game != null)
        {
            int max = game.gameSetting.MaxLevelNormal;
            _mervoLocalizedLevel?.UpdateLocalizationFormat(Math.Min(game.gameDataMgr.UnlockLevelNormal, max), max);
        }
        PlaceOffScreen();
        if (header != null) UIAnimations.MoveAnchored(header, new Vector2(header.AnchoredPosition.X, 0), time);
        if (preview != null) UIAnimations.MoveAnchored(preview, new Vector2(0, preview.AnchoredPosition.Y), time);
        if (footer != null) UIAnimations.MoveAnchored(footer, new Vector2(footer.AnchoredPosition.X, 0), time);
    }

    protected override void OnDeactivate() => PlaceOffScreen();

    // the preview slides sideways in layout pixels; the toolkit lays UI out in anchored pixels only
    void PlaceOffScreen()
    {
        if (header != null) header.AnchoredPosition = new Vector2(header.AnchoredPosition.X, OffScreen);
        if (preview != null) preview.AnchoredPosition = new Vector2(-OffScreen, preview.AnchoredPosition.Y);
        if (footer != null) footer.AnchoredPosition = new Vector2(footer.AnchoredPosition.X, -OffScreen);
    }
}
