using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>
/// An achievement row: the counter against the current tier's target, a bar, the tier's coins and the claim button.
/// A claim pays the tier and moves the row to the next target; after the last tier the row shows it complete.
/// </summary>
public class AchievementItem : Component
{
    public ELevelMission levelMission;
    public string dataFile = "";
    public AchievementData? data;
    public int currentLevel;
    public UIText? process;
    public UIText? reward;
    public UIMervoLocalizedText? description;
    public UIImage? processBar;
    public Entity? processBarFull;
    public Entity? completeIcon;
    public UIButton? rewardButton;
    public UICoinFly? particle;

    IPreferenceStore? Prefs => World.Services.Get<IPreferenceStore>();
    string StageKey => PersistedKeys.AchievementStage((int)levelMission);
    int Tiers => data == null ? 0 : Math.Min(data.reward.Length, data.processCount.Length);

    bool _loaded;

    protected override void OnCreate() => UpdateStatus();

    // the home badge asks rows that have never been shown, so a row reads its file on first use
    void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        data = MetaDataFile.Read<AchievementData>(dataFile).FirstOrDefault();
        if (data != null && data.reward.Length != data.processCount.Length)
            Log.Write($"AchievementItem {levelMission}: {data.processCount.Length} targets but {data.reward.Length} rewards; the extra ones are left out");
        currentLevel = Math.Max(0, Prefs?.GetInt(StageKey, 0) ?? 0);
    }

    protected override void OnActivate() => UpdateStatus();

    public bool IsClaimable => currentLevel < Tiers && Fill >= 1f;

    float Fill => processBar?.FillAmount ?? 0f;

    public void UpdateStatus()
    {
        EnsureLoaded();
        int n = Tiers;
        if (n == 0)
        {
            SetActive(rewardButton, false);
            return;
        }
        bool complete = currentLevel >= n;
        SetActive(rewardButton, !complete);
        SetActive(completeIcon, complete);
        int t = complete ? n - 1 : currentLevel;
        int target = data!.processCount[t];
        if (reward != null) reward.Text = data.reward[t].ToString(CultureInfo.InvariantCulture);
        description?.UpdateLocalizationFormat(target);

        var progress = GameMgr.instance?.gameDataMgr;
        if (progress != null && AchievementManager.CounterOf(progress, levelMission) is { } k)
        {
            if (processBar != null) processBar.FillAmount = target <= 0 ? 1f : Math.Clamp((float)k / target, 0f, 1f);
            if (process != null) process.Text = k.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        }
        bool full = Fill >= 1f;
        SetActive(processBar, !full);
        SetActive(processBarFull, full);
        if (rewardButton != null) rewardButton.Interactable = full;
        if (full && !complete) Prefs?.SetBool(VarnGameUtils.AchievementNotify, true);
    }

    public void Claim()
    {
        var progress = GameMgr.instance?.gameDataMgr;
        if (progress == null) return;
        UpdateStatus();
        if (!IsClaimable) return;   // a finished ladder, or a target not reached, pays nothing
        progress.NumberCoin += data!.reward[currentLevel];
        currentLevel++;
        Prefs?.SetBool(VarnGameUtils.AchievementNotify, false);
        Prefs?.SetInt(StageKey, currentLevel);
        // the cleared badge lights again at once if another row still has a reward waiting
        AchievementManager.RefreshRows(World);
        SoundManager.Instance?.PlaySound(ESoundType.Coin);
        particle?.Play(rewardButton?.GetComponent<RectTransform>());
    }

    static void SetActive(Entity? e, bool on) { if (e != null && !e.IsDestroyed) e.SetActive(on); }
    static void SetActive(Component? c, bool on) { if (c != null) SetActive(c.Entity, on); }
}
