/*
 * Fills the level and mission labels on activation and handles the three HUD buttons. Home and
 * replay first cancel the game's delayed actions, then let UpdateResultWin pay a win reward that
 * is still open, and only then raise their UI event. That payment shares its paid flag with
 * GameOverUI, so Next and these buttons cannot both pay for one result. Skip goes to the next
 * level after a rewarded advertisement.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The in-level HUD: level label, mission label and icon, home, replay and skip. It stays under the result
/// screen, so its home and replay buttons serve that screen too.
/// </summary>
public class GamePlayUI : Component
{
    public const string COLLECT_GOLD = "Collect The Gold";
    public const string SAVE_PRINCESS = "Save the princess";
    public const string LOOT_TREASURE = "Get the treasures";
    public const string KILL_MONSTER = "Kill all monster";
    public const string BREAK_LAVA_WALL = "Break the lava wall";

    public UIMervoLocalizedText? _levelText;
    public UIMervoLocalizedText? _modeText;
    public UIButton? HomeButton;
    public UIButton? ReplayButton;
    public UIImage? avatarMission;
    public Sprite[] avaterSprite = Array.Empty<Sprite>();
    /// <summary>The win screen's reward text.</summary>
    public UIText? coinText;
    public UIButton? skipButton;

    static readonly Regex Digits = new(@"\d+");

    protected override void OnStart()
    {
        HomeButton?.OnClick.Add(() =>
        {
            GameMgr.instance?.CancelAllDelayAction();
            // Pays before the UI event goes out, because UpdateResultWin pays only while the
            // reward text is active in the hierarchy.
            UpdateResultWin();
            UIEventManager.instance?.PressHome();
        });
        ReplayButton?.OnClick.Add(() =>
        {
            GameMgr.instance?.CancelAllDelayAction();
            UpdateResultWin();
            UIEventManager.instance?.StartButtonPress();
        });
        skipButton?.OnClick.Add(SkipLevel);
    }

    protected override void OnActivate()
    {
        var game = GameMgr.instance;
        if (game != null) LoadLevel(game.gameDataMgr.CurrentLevel);
    }

    public void LoadLevel(int level)
    {
        _levelText?.UpdateLocalizationFormat(level);
        var game = GameMgr.instance;
        if (game == null) return;
        // Pairs each mission with its translation key and its index in avaterSprite, so that array
        // must keep this order: gold, princess, treasure, monster, lava wall.
        var (key, icon) = game.GetLevelMission() switch
        {
            ELevelMission.CollectGold => ("COLLECT_GOLD", 0),
            ELevelMission.SavePrincess => ("SAVE_PRINCESS", 1),
            ELevelMission.LootTreasure => ("LOOT_TREASURE", 2),
            ELevelMission.KillMonster => ("KILL_MONSTER", 3),
            ELevelMission.BreakLavaWall => ("BREAK_LAVA_WALL", 4),
            _ => (null, -1),
        };
        if (key == null) return;   // a level without a mission keeps the last label and icon
        if (_modeText != null)
        {
            _modeText.TranslationName = key;
            _modeText.Refresh();
        }
        // A sprite array that is too short leaves the old icon in place instead of throwing.
        if (avatarMission != null && icon < avaterSprite.Length) avatarMission.Sprite = avaterSprite[icon];
    }

    public void ReturnHome() => UIEventManager.instance?.PressHome();

    /// <summary>Pays the reward the win screen shows, when it is on screen and not paid yet.</summary>
    public void UpdateResultWin()
    {
        if (coinText == null || !coinText.Entity.ActiveInHierarchy) return;
        var winScreen = coinText.GetComponentInParent<GameOverUI>(includeInactive: true);
        if (winScreen != null && winScreen.IsRewardPaid) return;   // Next has paid it already
        // The amount is taken from the label, so it includes an advertisement's multiplier: "+
        // 500" yields 500. Text without digits, or a number too large for an int, pays nothing and
        // leaves the result unpaid.
        var match = Digits.Match(coinText.Text ?? "");
        if (!match.Success || !int.TryParse(match.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var coins)) return;
        var data = GameMgr.instance?.gameDataMgr;
        if (data == null) return;
        data.NumberCoin = Saturating.Add(data.NumberCoin, coins);
        winScreen?.MarkRewardPaid();
    }

    public void SkipLevel()
    {
        var game = GameMgr.instance;
        if (game == null) return;
        // Without an ad manager the general internet check decides. If that passes, the press
        // still ends at the null test below, with no popup.
        if (!(game.adsMgr?.IsServiceReachable() ?? VarnGameUtils.IsReachInternet()))
        {
            game.uiMgr?.ShowPopup(EUIScreenType.NoConnection);
            return;
        }
        var ads = game.adsMgr;
        if (ads == null || !ads.IsRewardAdsReady()) return;
        ads.ShowRewardAds(
            () => Tween.DelayedCall(0.2f, () => game.gameDataMgr.NextLevel(), realTime: true),
            null, null);
    }
}
