/*
 * Keeps the life timer running and shows the popup. Shortly after activation, and on resume,
 * CatchUp turns the time away into lives; from then on Tick counts tempTimeLeft down, adds a life
 * when it drops below zero and publishes the text through TimeStr. Pause, quit and deactivation
 * save the remaining seconds together with the clock time, and CatchUp needs both. ShowGetLife and
 * Disable only change what is visible, so the countdown does not depend on the popup being open.
 */
using System.Globalization;
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The get-life popup, and through its frame tick the life refill timer: one life every 1800 s up to three,
/// also while the game is paused or closed (the time away is caught up on start and resume). Its entity stays
/// active for the whole run; the popup is hidden by a zero scale.
/// </summary>
public class GetLifeUI : Component
{
    public const string FullPhrase = "Full";
    public const float CatchUpDelay = 0.5f;

    public Entity? bg;
    public Entity? getFullLifePanel;
    public Entity? getLifePanel;
    string _timeStr = "";
    public UIText? timeText;
    public UIMervoLocalizedText? _mervoLocalizedTime;
    public Entity? getLifeAds;
    public UIButton[] lifes = Array.Empty<UIButton>();
    public float tweenTime = 0.5f;
    /// <summary>
    /// Length of a full wait, which tempTimeLeft restarts from; tempTimeLeft is the running
    /// countdown.
    /// </summary>
    public float timeLeft;
    public float tempTimeLeft;
    public float minute;
    public float second;
    public double preExitGameTime;

    /// <summary>The last timer text; setting it posts <see cref="EObserverEvent.TimeLife"/> with the text.</summary>
    public string TimeStr
    {
        get => _timeStr;
        set
        {
            _timeStr = value;
            GameMgr.instance?.observerMgr.Notify(EObserverEvent.TimeLife, value);
        }
    }

    IPreferenceStore? Prefs => World.Services.Get<IPreferenceStore>();
    static GameDataMgr? Data => GameMgr.instance?.gameDataMgr;

    protected override void OnCreate()
    {
        timeLeft = tempTimeLeft = VarnGameUtils.GetTimeLife;
        _mervoLocalizedTime ??= timeText?.GetComponent<UIMervoLocalizedText>();
        // Hidden by scale and not by deactivation, since deactivating would end the countdown in
        // Tick.
        Entity.LocalScale = new Vector3(0, 0, 1);
    }

    /// <summary>
    /// The tween is targeted at this component so that OnDeactivate can kill a catch-up that has
    /// not run yet.
    /// </summary>
    protected override void OnActivate() => Tween.DelayedCall(CatchUpDelay, CatchUp, realTime: true).SetTarget(this);

    protected override void OnDeactivate()
    {
        Tween.KillAll(this);
        Save();
    }

    protected override void OnPause(bool paused)
    {
        if (paused) Save();
        else CatchUp();
    }

    protected override void OnQuit() => Save();

    void Save()
    {
        var prefs = Prefs;
        if (prefs == null) return;
        prefs.SetFloat(VarnGameUtils.GetLifeTimeLeft, tempTimeLeft);
        prefs.SetDouble(VarnGameUtils.PreExitGameTime, VarnGameUtils.GetUnixTime());
    }

    /// <summary>Gives the lives earned while the game was away and sets the time to the next one.</summary>
    public void CatchUp()
    {
        var data = Data;
        if (data == null) return;
        double now = VarnGameUtils.GetUnixTime();
        tempTimeLeft = LifeTimes.TimerLeft(Prefs?.GetFloat(VarnGameUtils.GetLifeTimeLeft, timeLeft) ?? timeLeft, VarnGameUtils.GetTimeLife);
        preExitGameTime = LifeTimes.LastExit(Prefs?.GetDouble(VarnGameUtils.PreExitGameTime, now) ?? now, now);
        if (data.LifeAmount >= VarnGameUtils.MaxLife) return;
        // Seconds left over once the saved countdown has run out; a negative value means it is
        // still running.
        double away = now - preExitGameTime - Math.Truncate(tempTimeLeft);
        // Each pass pays one life and charges one full wait. With 600 s saved, 2500 s away and no
        // lives, away starts at 1900: one life leaves 100, a second leaves -1700, so two lives are
        // given and 1700 s remain. The loop also ends at the maximum.
        while (data.LifeAmount < VarnGameUtils.MaxLife)
        {
            if (away < 0)
            {
                tempTimeLeft = (float)Math.Truncate(-away);
                break;
            }
            data.LifeAmount += 1;
            away -= Math.Truncate(timeLeft);
        }
        UpdateLifeStatus();
    }

    protected override void Tick()
    {
        var data = Data;
        if (data == null) return;
        if (data.LifeAmount < VarnGameUtils.MaxLife)
        {
            // Real time keeps the countdown going while game time is paused.
            tempTimeLeft -= World.Time.RealDeltaTime;
            var text = FormatTime(tempTimeLeft);
            if (timeText != null) timeText.Text = text;
            TimeStr = text;
        }
        else
        {
            // Full lives keep the countdown at its full length, so the next life lost starts a
            // whole wait and the test below adds nothing.
            timeLeft = tempTimeLeft = VarnGameUtils.GetTimeLife;
            if (_mervoLocalizedTime != null)
            {
                _mervoLocalizedTime.TranslationName = FullPhrase;
                _mervoLocalizedTime.Refresh();
                TimeStr = _mervoLocalizedTime.GetLocalizeText();
            }
            else TimeStr = PhraseTable.Current.Get(FullPhrase) ?? FullPhrase;
        }
        if (tempTimeLeft < 0)
        {
            data.LifeAmount += 1;
            tempTimeLeft = timeLeft;
        }
        UpdateLifeStatus();
    }

    /// <summary>
    /// "mm:ss" of the seconds left. The seconds are rounded as a whole, so 119.7 s reads 02:00 rather than 01:60.
    /// </summary>
    public static string FormatTime(float secondsLeft)
    {
        // Negative time is clamped to 00:00, and 1800 s gives 30:00. Halves round to the even
        // second, so 0.5 s reads 00:00.
        long total = (long)Math.Round(Math.Max(0, secondsLeft), MidpointRounding.ToEven);
        return (total / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (total % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Lights the first buttons up to the number of lives: with two lives, indexes 0 and 1 are
    /// interactable and index 2 is not. Missing game data counts as no lives.
    /// </summary>
    public void UpdateLifeStatus()
    {
        int lives = Data?.LifeAmount ?? 0;
        for (int i = 0; i < lifes.Length; i++)
            if (lifes[i] != null) lifes[i].Interactable = i < lives;
    }

    public void ShowGetLife()
    {
        bg?.SetActive(true);
        if ((Data?.LifeAmount ?? 0) >= VarnGameUtils.MaxLife) getFullLifePanel?.SetActive(true);
        else
        {
            getLifePanel?.SetActive(true);
            UpdateLifeStatus();
        }
        Popups.ScaleIn(Entity, tweenTime);
    }

    public void Disable()
    {
        bg?.SetActive(false);
        getFullLifePanel?.SetActive(false);
        getLifePanel?.SetActive(false);
        UIAnimations.Close(Entity);
    }

    public void OnGetLifeAds()
    {
        var ads = GameMgr.instance?.adsMgr;
        ads?.ShowRewardAds(() =>
        {
            // Checked when the reward arrives, since the timer may have filled the lives during
            // the advertisement. Missing data counts as full, so nothing is granted.
            if ((Data?.LifeAmount ?? VarnGameUtils.MaxLife) > 2) return;
            Tween.DelayedCall(0.2f, () =>
            {
                getLifePanel?.SetActive(false);
                getLifeAds?.SetActive(true);
                var data = Data;
                if (data != null) data.LifeAmount += 1;
            }, realTime: true);
        }, null, null);
    }
}
