using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>
/// The seven-day reward calendar. Each new calendar day offers the next day once (a skipped day does not reset
/// the calendar); days 1 to 6 pay coins, five times as many through a rewarded advertisement, and day 7 gives hero
/// skin 5 and stays on offer from then on. A day counts as claimed while the last claim's date is today or later,
/// so a clock set back never offers a day again.
/// </summary>
public class DailyRewardManager : Component
{
    public const string DataPath = "Data/DailyRewardData";
    public const int LastDay = 7;
    public const int SkinOfLastDay = 5;
    public const int VideoBonus = 5;

    public string dataFile = DataPath;
    public DayReward[] days = Array.Empty<DayReward>();
    public UICoinFly? particle;
    public UIButton? claimButton;
    public UIButton? claimx5Button;
    public DailyRewardData[] data = Array.Empty<DailyRewardData>();
    public int currentDayReward;
    public string currentDayClaim = "";
    public int bonus = 1;
    string? _setUpOn;

    IPreferenceStore? Prefs => World.Services.Get<IPreferenceStore>();

    /// <summary>Whether <see cref="Init"/> has run on the current date.</summary>
    public bool IsSetUpToday => _setUpOn == VarnGameUtils.GetCurrentDate();

    // the calendar is set up when the main screen is built; a game left open past midnight sees the new day on opening
    protected override void OnActivate()
    {
        if (!IsSetUpToday) Init();
        else UpdateStatus();
    }

    public void LoadDailyRewardData()
    {
        data = MetaDataFile.Read<DailyRewardData>(dataFile);
        for (int i = 0; i < days.Length; i++)
        {
            if (days[i] == null) continue;
            days[i].SetDate(i + 1);
            if (days[i].priceText != null) days[i].priceText!.Text = i < data.Length ? data[i].price : "";
        }
    }

    public void Init()
    {
        var prefs = Prefs;
        string today = VarnGameUtils.GetCurrentDate();
        _setUpOn = today;
        LoadDailyRewardData();
        currentDayReward = prefs?.GetInt(VarnGameUtils.CurrentDayReward, PersistedKeys.CurrentDayRewardDefault) ?? 0;
        if (currentDayReward is < 0 or > LastDay)
        {
            Log.Write($"DailyRewardManager: stored {VarnGameUtils.CurrentDayReward} = {currentDayReward} is no day; using {Math.Clamp(currentDayReward, 0, LastDay)}");
            currentDayReward = Math.Clamp(currentDayReward, 0, LastDay);
        }
        currentDayClaim = prefs?.GetString(VarnGameUtils.CurrentDayClaim, PersistedKeys.CurrentDayClaimDefault) ?? PersistedKeys.CurrentDayClaimDefault;
        if (IsLaterThanLastClaim(today) && currentDayReward < LastDay) currentDayReward++;
        SetActive(claimx5Button, currentDayReward != LastDay);
        UpdateStatus();
    }

    bool IsLaterThanLastClaim(string today)
    {
        if (!VarnGameUtils.TryParseDate(today, out var now)) return false;
        if (!VarnGameUtils.TryParseDate(currentDayClaim, out var last))
        {
            if (!string.IsNullOrEmpty(currentDayClaim)) Log.Write($"DailyRewardManager: stored claim date '{currentDayClaim}' is no date; taken as never claimed");
            return true;
        }
        return now > last;
    }

    /// <summary>Whether the offered day is claimed: the last claim was today, or on a date the clock has not reached again.</summary>
    public bool IsClaimed => currentDayReward <= 0 || !IsLaterThanLastClaim(VarnGameUtils.GetCurrentDate());

    public void UpdateStatus()
    {
        currentDayClaim = Prefs?.GetString(VarnGameUtils.CurrentDayClaim, "") ?? "";
        int c = currentDayReward - 1;
        bool claimed = IsClaimed;
        Prefs?.SetBool(VarnGameUtils.DailyRewardNotify, !claimed);
        if (claimButton != null) claimButton.Interactable = !claimed;
        if (claimx5Button != null) claimx5Button.Interactable = !claimed;
        for (int i = 0; i < days.Length; i++)
        {
            if (days[i] == null) continue;
            days[i].SetStatus(i < c ? EDayRewardType.Claimed
                            : i > c ? EDayRewardType.None
                            : claimed ? EDayRewardType.Claimed : EDayRewardType.Current);
        }
    }

    public void HandleBtnClaim_Click()
    {
        if (IsClaimed) return;
        bonus = 1;
        Claim();
    }

    public void HandleBtnWatchVideo_Click()
    {
        if (IsClaimed || currentDayReward == LastDay) return;
        var ads = GameMgr.instance?.adsMgr;
        if (ads == null) return;
        ads.ShowRewardAds(() => { bonus = VideoBonus; Claim(); bonus = 1; }, null, null);
    }

    void Claim()
    {
        if (IsClaimed) return;   // a late advertisement after a plain claim pays nothing
        var prefs = Prefs;
        var progress = GameMgr.instance?.gameDataMgr;
        if (prefs == null || progress == null) return;
        prefs.SetString(VarnGameUtils.CurrentDayClaim, VarnGameUtils.GetCurrentDate());
        UpdateStatus();
        prefs.SetInt(VarnGameUtils.CurrentDayReward, currentDayReward);
        if (currentDayReward == LastDay)
        {
            prefs.SetBool(PersistedKeys.SkinOwned(SkinOfLastDay), true);
            SoundManager.Instance?.PlaySound(ESoundType.Unlock);
            return;
        }
        int index = currentDayReward - 1;
        if (index >= data.Length || !MetaDataFile.TryParsePrice(data[index].price, out int coins))
        {
            Log.Write($"DailyRewardManager: day {currentDayReward} has no coin price; nothing paid");
            return;
        }
        progress.NumberCoin += bonus * coins;
        SoundManager.Instance?.PlaySound(ESoundType.Coin);
        if (index < days.Length) particle?.Play(days[index]?.GetComponent<RectTransform>());
    }

    static void SetActive(Component? c, bool on) { if (c != null && !c.Entity.IsDestroyed) c.Entity.SetActive(on); }
}
