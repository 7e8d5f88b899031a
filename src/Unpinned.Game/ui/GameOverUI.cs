/*
 * Runs one result from activation to leaving. Activation clears the per-result flags, works out
 * the reward, picks the mode buttons and calls UnlockLevel last. The win reward is paid once,
 * either by HandleBtnNext_Click or by GamePlayUI, which reads the amount from coinText and calls
 * MarkRewardPaid; _rewardPaid is the guard both share. After paying, Next either opens an unlock
 * popup or starts a delayed chain to the next level, which deactivation cancels.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The result screen, as win or lose screen by <see cref="type"/>. The win screen pays the level's reward
/// (five-fold for a rewarded advertisement) and moves on; the lose screen retries while lives remain and
/// otherwise offers one life for an advertisement.
/// </summary>
public class GameOverUI : Component
{
    public const int FirstWinCoin = 100;
    public const int ReplayCoin = 10;
    public const int AdsMultiplier = 5;
    public const float NextLevelWait = 1.5f;
    public const float NextLevelAfterAds = 0.1f;

    public GameOverType type;
    public UIButton? nextLevelButton;
    public UIButton? x5Button;
    /// <summary>The flying-coins effect; set on the win screen, where it also turns reward computing on.</summary>
    public Entity? effectCoin;
    public UIText? coinText;
    public int coin = ReplayCoin;
    public Entity? blackWindow;
    public Entity? normalModeButton;
    public Entity? blockModeButton;
    public Entity? swordModeButton;
    public Entity? playFooter;
    public Entity? replayButton;
    public Entity? footerPanel;
    public Entity? watchAdsButton;
    public bool isViewAds;

    /// <summary>
    /// Fixed at activation, so a reward recomputed after an advertisement starts from the same
    /// base.
    /// </summary>
    bool _firstCompletion;
    bool _rewardPaid;
    /// <summary>
    /// Holds whichever of the two waits before the next level is running, so a single Kill stops
    /// the chain at either stage.
    /// </summary>
    Tween? _pendingNext;

    /// <summary>The reward of this result was paid (by Next, home or replay).</summary>
    public bool IsRewardPaid => _rewardPaid;
    public void MarkRewardPaid() => _rewardPaid = true;

    static GameMgr? Game => GameMgr.instance;

    protected override void OnStart() => nextLevelButton?.OnClick.Add(HandleBtnNext_Click);

    protected override void OnActivate()
    {
        var game = Game;
        if (game == null) return;
        var data = game.gameDataMgr;
        if (type == GameOverType.Lose)
        {
            bool hasLife = data.LifeAmount > 0;
            SetActive(replayButton, hasLife);
            SetActive(footerPanel, hasLife);
            SetActive(watchAdsButton, !hasLife);
            SoundManager.Instance?.PlaySound(ESoundType.Gameover);
        }
        else
        {
            SoundManager.Instance?.PlaySound(ESoundType.Win);
            GameAnalytics.LogLevelEnd(World, data.ModeGameCurrent, data.CurrentLevel);
        }

        isViewAds = false;
        _rewardPaid = false;
        if (nextLevelButton != null) nextLevelButton.Interactable = true;
        if (x5Button != null) x5Button.Interactable = true;
        SetActive(blackWindow, true);
        SetActive(playFooter, false);

        if (effectCoin != null)
        {
            // A level at or above the mode's unlocked mark counts as a first win: with the mark at
            // 7, level 7 pays 100 and level 5 pays 10. The comparison has to come before the
            // UnlockLevel call below.
            _firstCompletion = data.CurrentLevel >= UnlockedOfMode(data);
            CaculateCoin();
        }

        if (data.ModeGameCurrent == EModeGame.Normal)
        {
            SetActive(normalModeButton, false);
            if (type == GameOverType.Win)
            {
                SetActive(blockModeButton, false);
                SetActive(swordModeButton, false);
                // Both buttons were hidden just above, so at most one of them shows, and neither
                // for any other returned mode.
                switch (data.CheckGameModeUnlockLevel())
                {
                    case EModeGame.Sword: SetActive(swordModeButton, true); break;
                    case EModeGame.Block: SetActive(blockModeButton, true); break;
                }
            }
        }
        else
        {
            SetActive(blockModeButton, false);
            SetActive(swordModeButton, false);
            SetActive(normalModeButton, true);
        }

        data.UnlockLevel();
        game.adsMgr?.HideBanner();
    }

    protected override void OnDeactivate()
    {
        // leaving the result (home, replay) drops a next level still waiting to start
        _pendingNext?.Kill();
        _pendingNext = null;
        SetActive(effectCoin, false);
        SetActive(replayButton, true);
        SetActive(blackWindow, false);
        SetActive(playFooter, true);
        Game?.adsMgr?.ShowBanner();
    }

    static int UnlockedOfMode(GameDataMgr data) => data.ModeGameCurrent switch
    {
        EModeGame.Sword => data.UnlockLevelSword,
        EModeGame.Block => data.UnlockLevelBlock,
        _ => data.UnlockLevelNormal,
    };

    /// <summary>
    /// Starts from the base amount on each call, so the multiplier cannot compound: a first win
    /// gives 100, or 500 with isViewAds set, and a replay gives 10 or 50. The flag is used up here.
    /// The text must keep the amount as its only digits, because GamePlayUI parses it back.
    /// </summary>
    public void CaculateCoin()
    {
        coin = _firstCompletion ? FirstWinCoin : ReplayCoin;
        if (isViewAds) coin *= AdsMultiplier;
        if (coinText != null) coinText.Text = "+ " + coin;
        isViewAds = false;
    }

    public void HandleBtnNext_Click()
    {
        var game = Game;
        if (game == null) return;
        if (nextLevelButton != null) nextLevelButton.Interactable = false;
        var data = game.gameDataMgr;
        if (type == GameOverType.Lose)
        {
            UIEventManager.instance?.StartButtonPress();
            game.adsMgr?.ShowInterstitialAds(null);
            return;
        }
        // Home or replay may have paid already through GamePlayUI; stopping here prevents a second
        // payment.
        if (_rewardPaid) return;
        SoundManager.Instance?.PlaySound(ESoundType.Coin);
        data.NumberCoin = Saturating.Add(data.NumberCoin, coin);
        _rewardPaid = true;
        EnableCoinEffect();

        var setting = game.gameSetting;
        // An unlock popup takes the place of the timed move to the next level: both branches
        // return before anything is scheduled. Block is tested first, so it wins if both modes
        // share an unlock level.
        if (data.CurrentLevel == setting.LevelUnlockBlockMode && data.MaxLevelBlock == 0)
        {
            game.uiMgr?.ShowPopup(EUIScreenType.UnlockBlockMode);
            return;
        }
        if (data.CurrentLevel == setting.LevelUnlockSwordMode && data.MaxLevelSword == 0)
        {
            game.uiMgr?.ShowPopup(EUIScreenType.UnlockSwordMode);
            return;
        }
        // Waits 1.5 s, asks for the interstitial, then waits another 0.1 s before NextLevel. Both
        // waits use real time. The field is cleared before NextLevel, so no finished tween is left
        // in it.
        _pendingNext = Tween.DelayedCall(NextLevelWait, () =>
        {
            game.adsMgr?.ShowInterstitialAds(() => { });
            _pendingNext = Tween.DelayedCall(NextLevelAfterAds, () => { _pendingNext = null; data.NextLevel(); }, realTime: true);
        }, realTime: true);
    }

    public void EnableCoinEffect()
    {
        if (effectCoin == null) return;
        effectCoin.SetActive(true);
        effectCoin.SendMessage("Play");
    }

    public void HandleBtnWatchVideo_Click()
    {
        var game = Game;
        if (game?.adsMgr == null) return;
        // Blocks a second request while this one runs. After a completed advertisement the button
        // stays off until the next activation; only the third callback turns it on again.
        if (x5Button != null) x5Button.Interactable = false;
        game.adsMgr.ShowRewardAds(OnAdsCompleted, null, () => { if (x5Button != null) x5Button.Interactable = true; });
    }

    void OnAdsCompleted()
    {
        var data = Game?.gameDataMgr;
        if (data == null) return;
        if (type == GameOverType.Win)
        {
            if (_rewardPaid) return;   // the shown reward went out already; a late advertisement cannot raise it
            isViewAds = true;
            CaculateCoin();
        }
        else if (data.LifeAmount <= 2)
        {
            // Two lives or fewer before the addition means this grant ends at three at most.
            data.LifeAmount += 1;
        }
    }

    static void SetActive(Entity? entity, bool active) { if (entity != null && !entity.IsDestroyed) entity.SetActive(active); }
}
