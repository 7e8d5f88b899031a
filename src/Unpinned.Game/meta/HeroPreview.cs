/*
 * Redresses the figure on activation, on start and at each skin change while active.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>A hero figure outside the levels that always wears the current skin.</summary>
public class HeroPreview : Component
{
    public SkeletonGraphic? heroAnim;

    protected override void OnActivate()
    {
        GameDataMgr.OnChangeSkin += OnChangeSkin;
        // Catches up with a skin changed while this was inactive and unsubscribed.
        OnChangeSkin();
    }

    protected override void OnStart() => OnChangeSkin();

    /// <summary>
    /// The event is static: without this, it would keep calling the inactive figure.
    /// </summary>
    protected override void OnDeactivate() => GameDataMgr.OnChangeSkin -= OnChangeSkin;

    public void OnChangeSkin()
    {
        var data = GameMgr.instance?.gameDataMgr;
        if (heroAnim != null && data != null) HeroSkins.Wear(heroAnim, data.CurrentSkin);
    }
}
