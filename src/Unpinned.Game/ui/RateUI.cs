using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The rating prompt: first on the first start of Normal level 11, then at most once a day, on the third
/// level start of a run after a day has passed. "Rate" opens the store page through the safe URL opener.
/// </summary>
public sealed class RateUI : Component
{
    public const string DefaultStoreLinkPrefix = "market://details?id=";
    const int FirstPromptLevel = 11, HoursBetweenPrompts = 24, QualifyingStartsBeforePrompt = 2;

    public Entity? popup;
    public int count;
    public int time;
    /// <summary>The store page is this prefix followed by the application identifier; each store has its own, so it is a setting.</summary>
    public string storeLinkPrefix = DefaultStoreLinkPrefix;

    IPreferenceStore? _runOnlyPrefs;
    IPreferenceStore Prefs => ScreenPrefs.Of(World, ref _runOnlyPrefs, nameof(RateUI));

    protected override void OnStart() => count = 0;
    protected override void OnActivate() => GameMgr.OnLoadNextLevel += OnLoadLevel;
    protected override void OnDeactivate() => GameMgr.OnLoadNextLevel -= OnLoadLevel;

    /// <summary>The hour number of now: Unix seconds divided by 3600.</summary>
    static int HoursNow() => (int)((long)VarnGameUtils.GetUnixTime() / 3600);

    public void OnLoadLevel()
    {
        int hours = HoursNow();
        time = Prefs.GetInt(VarnGameUtils.RateTime, PersistedKeys.RateTimeDefault);
        if (time == PersistedKeys.RateTimeDefault)
        {
            var data = GameMgr.instance?.gameDataMgr;
            if (data == null || data.ModeGameCurrent != EModeGame.Normal || data.CurrentLevel != FirstPromptLevel || data.UnlockLevelNormal != FirstPromptLevel) return;
        }
        else
        {
            if (hours - time < HoursBetweenPrompts) return;
            if (count++ != QualifyingStartsBeforePrompt) return;
        }
        popup?.SetActive(true);
        Prefs.SetInt(VarnGameUtils.RateTime, hours);
    }

    public void Rate()
    {
        Prefs.SetInt(VarnGameUtils.RateTime, HoursNow());
        string id = World.Services.Get<SystemInfo>()?.ApplicationId ?? SystemInfo.DefaultApplicationId;
        string link = (storeLinkPrefix ?? DefaultStoreLinkPrefix) + id;
        // the desktop host sets the system opener; a headless run never starts a browser
        var opener = World.Services.Get<IUrlOpener>();
        if (opener != null) opener.Open(link);
        else Log.Write($"RateUI: no URL opener in this host; the store page {link} is not opened");
        popup?.SetActive(false);
    }

    public void Later()
    {
        Prefs.SetInt(VarnGameUtils.RateTime, HoursNow());
        popup?.SetActive(false);
    }
}
