using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    /// <summary>The layer the reward screens' coins fly on, over every popup, to the popups' coin counter.</summary>
    void AddCoinFly(Entity container, CoinUI counter)
    {
        // the counter the coins fly to draws over the popups' dimmers, and the flying coins over both
        counter.Entity.SetSiblingIndex(container.Children.Count - 1);
        var layer = Group(container, "CoinFly", active: false);
        var fly = Add<UICoinFly>(layer, f => { f.coinSprite = CoinSprite; f.target = counter.GetComponent<RectTransform>(); });
        DailyReward.particle = fly;
        foreach (var row in Achievements) row.particle = fly;
    }
}
