using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The shop popup's advertisement button: 500 coins for a rewarded advertisement watched to its end.</summary>
public sealed class ShopManager : Component
{
    /// <summary>The flying-coin burst played when the coins are paid; moved to the button first.</summary>
    public ParticleEmitter? particle;
    /// <summary>The coin amount on the advertisement button.</summary>
    public UIText? _watchAdsCoin;

    protected override void OnActivate()
    {
        if (_watchAdsCoin != null) _watchAdsCoin.Text = GameConfig.CoinReceiveWhenWatchAds.ToString();
    }

    public void HandleBtnWatchVideo_Click()
    {
        var game = GameMgr.instance;
        if (game?.adsMgr == null) { Log.Write("ShopManager: no game manager or advertisement bridge; the button does nothing"); return; }
        if (!(game.adsMgr?.IsServiceReachable() ?? VarnGameUtils.IsReachInternet()))
        {
            game.uiMgr?.ShowPopup(EUIScreenType.NoConnection);
            return;
        }
        if (!game.adsMgr.IsRewardAdsReady()) return;
        if (particle != null && _watchAdsCoin != null) particle.Entity.Position = _watchAdsCoin.Entity.Position;
        game.adsMgr.ShowRewardAds(() =>
        {
            game.gameDataMgr.NumberCoin = Saturating.Add(game.gameDataMgr.NumberCoin, GameConfig.CoinReceiveWhenWatchAds);
            particle?.Play();
        }, null, null);
    }
}
