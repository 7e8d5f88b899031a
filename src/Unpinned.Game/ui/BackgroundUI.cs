using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The in-level backdrop: one picture for Block mode, two alternating by tens of levels for the others.</summary>
public class BackgroundUI : Component
{
    public Sprite? blockBackground;
    public Sprite[] normalSwordBackground = Array.Empty<Sprite>();
    /// <summary>Draws the backdrop in the world, behind the level.</summary>
    public SpriteRenderer? background;

    protected override void OnActivate()
    {
        UIEventManager.OnButtonStartPress += ChangeBackground;
        GameMgr.OnChangeMode += ChangeBackground;
        ChangeBackground();
    }

    protected override void OnDeactivate()
    {
        UIEventManager.OnButtonStartPress -= ChangeBackground;
        GameMgr.OnChangeMode -= ChangeBackground;
    }

    public void ChangeBackground()
    {
        var data = GameMgr.instance?.gameDataMgr;
        if (data == null || background == null) return;
        if (data.ModeGameCurrent == EModeGame.Block)
        {
            background.Sprite = blockBackground;
            return;
        }
        if (normalSwordBackground.Length == 0) return;
        int index = (data.CurrentLevel / 10) % 2;
        background.Sprite = normalSwordBackground[Math.Min(index, normalSwordBackground.Length - 1)];
    }
}
