/*
 * Shows a pulsing badge when its kind of notice is pending. Each activation hides the image and
 * runs CheckStatus a second later, while the pulse starts once in OnStart and loops on whether or
 * not the image shows.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>A pulsing badge on a home button, lit once per activation when something waits for the player.</summary>
public class NotifyUI : Component
{
    public UIImage? image;
    /// <summary>
    /// Length in seconds of one half of the pulse, growing or shrinking.
    /// </summary>
    public float timeScale = 0.5f;
    public float scaleValue = 1.2f;
    public ENotify notify;

    protected override void OnStart()
    {
        Entity.ScaleTo(new Vector3(scaleValue, scaleValue, 1), timeScale).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    protected override void OnActivate()
    {
        // Replaces any image assigned before with the one on this entity.
        image = GetComponent<UIImage>();
        if (image != null) image.Enabled = false;
        // The target is what lets KillAll in OnDeactivate cancel a check still waiting.
        Tween.DelayedCall(1f, CheckStatus, realTime: true).SetTarget(this);
    }

    protected override void OnDeactivate() => Tween.KillAll(this);

    public void CheckStatus()
    {
        var game = GameMgr.instance;
        if (image == null || game == null) return;
        var data = game.gameDataMgr;
        var prefs = World.Services.Get<IPreferenceStore>();
        // A missing preference store counts as nothing pending. The mode badges light while levels
        // remain: with a maximum of 20, level 20 lights it and 21 does not.
        bool lit = notify switch
        {
            ENotify.Achievement => prefs?.GetBool(VarnGameUtils.AchievementNotify, false) ?? false,
            ENotify.DailyReward => prefs?.GetBool(VarnGameUtils.DailyRewardNotify, false) ?? false,
            ENotify.BlockMode => data.MaxLevelBlock >= data.UnlockLevelBlock,
            ENotify.SwordMode => data.MaxLevelSword >= data.UnlockLevelSword,
            _ => false,
        };
        // Only ever switches the badge on; it goes dark at the next activation.
        if (lit) image.Enabled = true;
    }
}
