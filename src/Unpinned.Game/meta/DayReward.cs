using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>A day of the reward calendar: its number, its coins, and whether it is claimed, claimable now or still to come.</summary>
public class DayReward : Component
{
    public UIText? priceText;
    public UIMervoLocalizedText? dayText;
    public Entity? selectBorder;
    public Entity? checkGO;
    public Entity? transpanrentGO;
    public EDayRewardType status;

    public void SetDate(int day) => dayText?.UpdateLocalizationFormat(day);

    public void SetStatus(EDayRewardType value)
    {
        status = value;
        SetActive(selectBorder, value == EDayRewardType.Current);
        SetActive(checkGO, value == EDayRewardType.Claimed);
        SetActive(transpanrentGO, value == EDayRewardType.None);
    }

    static void SetActive(Entity? e, bool on) { if (e != null && !e.IsDestroyed) e.SetActive(on); }
}
