using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>
/// The skin screen: a list of tiles, the hero figure wearing the selected skin, its name and price, and the buy
/// button. Selecting an owned skin makes it the hero's at once; a skin not owned is only tried on.
/// </summary>
public class SkinManager : Component
{
    public const string DailyRewardPhrase = "Daily_Reward";
    public const string DataPath = "Data/SkinItemData";

    public SkinItemUI[] items = Array.Empty<SkinItemUI>();
    public string dataFile = DataPath;
    public SkinItemData[] data = Array.Empty<SkinItemData>();
    public UIText? title;
    public UIText? price;
    /// <summary>The phrase shown in the price's place for a daily-reward skin; a coin price and a phrase never share one text.</summary>
    public UIMervoLocalizedText? _priceLocalized;
    public Entity? buyButton;
    public SkeletonGraphic? skeletonGraphic;
    public Color onColor = Color.White, offColor = Color.FromHex("#FF6B5B");
    public int selectedIndex;
    /// <summary>The selected skin's coin price; -1 when it cannot be bought with coins.</summary>
    public int priceNumber = -1;
    public UIScrollView? scrollRect;

    IPreferenceStore? Prefs => World.Services.Get<IPreferenceStore>();
    static GameDataMgr? Progress => GameMgr.instance?.gameDataMgr;

    protected override void OnCreate()
    {
        data = MetaDataFile.Read<SkinItemData>(dataFile);
        Prefs?.SetBool(PersistedKeys.SkinOwned(0), true);
        foreach (var item in items) item?.SetSelectStatus(false);
    }

    protected override void OnActivate()
    {
        UpdateItemStatus(Progress?.CurrentSkin ?? 0);
        ScrollToSelected();
    }

    bool Owned(int index) => Prefs?.GetBool(PersistedKeys.SkinOwned(index), false) ?? index == 0;

    public void OnClick(int index) => UpdateItemStatus(index);

    public void NextSkin()
    {
        if (selectedIndex > 6) return;
        UpdateItemStatus(selectedIndex + 1);
        ScrollToSelected();
    }

    public void PreSkin()
    {
        if (selectedIndex <= 0) return;
        UpdateItemStatus(selectedIndex - 1);
        ScrollToSelected();
    }

    void ScrollToSelected()
    {
        if (scrollRect != null) scrollRect.NormalizedPosition = new System.Numerics.Vector2(selectedIndex / 6f, 0);
    }

    public void UpdateItemStatus(int index)
    {
        for (int i = 0; i < items.Length; i++) items[i]?.SetBoughtStatus(Owned(items[i].index));
        if (index < 0 || index >= data.Length) return;

        if (title != null) title.Text = data[index].name;
        foreach (var item in items)
            if (item != null && item.index == selectedIndex) item.SetSelectStatus(false);
        foreach (var item in items)
            if (item != null && item.index == index) item.SetSelectStatus(true);

        bool owned = Owned(index);
        bool daily = data[index].IsDailyReward;
        selectedIndex = index;
        bool forCoins = MetaDataFile.TryParsePrice(data[index].price, out _);
        if (!daily && !forCoins) Log.Write($"SkinManager: skin {index} has no coin price ('{data[index].price}'); it cannot be bought");
        SetActive(price?.Entity.Parent, daily || (!owned && forCoins));
        SetActive(buyButton, !daily && !owned && forCoins);

        HeroSkins.Wear(skeletonGraphic, index);
        var progress = Progress;
        if (owned && progress != null && progress.CurrentSkin != index) progress.CurrentSkin = index;
        foreach (var item in items) item?.SetWorn(progress != null && item.index == progress.CurrentSkin);
        UpdateStatus();
    }

    /// <summary>Shows the selected skin's price: the localized daily-reward phrase, or its coins coloured by what the player can afford.</summary>
    public void UpdateStatus()
    {
        if (selectedIndex < 0 || selectedIndex >= data.Length) return;
        var record = data[selectedIndex];
        if (record.IsDailyReward)
        {
            priceNumber = -1;
            SetActive(price?.Entity, false);
            if (_priceLocalized != null)
            {
                SetActive(_priceLocalized.Entity, true);
                _priceLocalized.TranslationName = DailyRewardPhrase;
                _priceLocalized.Refresh();
                if (_priceLocalized.text != null) _priceLocalized.text.Color = onColor;
            }
            return;
        }
        SetActive(_priceLocalized?.Entity, false);
        SetActive(price?.Entity, true);
        if (!MetaDataFile.TryParsePrice(record.price, out priceNumber))
        {
            priceNumber = -1;
            if (price != null) price.Text = "";
            return;
        }
        if (price != null)
        {
            price.Text = priceNumber.ToString(CultureInfo.InvariantCulture);
            price.Color = (Progress?.NumberCoin ?? 0) < priceNumber ? offColor : onColor;
        }
    }

    public void Buy()
    {
        var progress = Progress;
        if (progress == null || selectedIndex < 0 || selectedIndex >= data.Length) return;
        if (priceNumber < 0 || Owned(selectedIndex)) return;   // a reward skin, an owned one or a broken price is never charged
        if (progress.NumberCoin < priceNumber)
        {
            GameMgr.instance?.uiMgr?.ShowPopup(EUIScreenType.Shop);
            return;
        }
        progress.NumberCoin -= priceNumber;
        Prefs?.SetBool(PersistedKeys.SkinOwned(selectedIndex), true);
        progress.CurrentSkin = selectedIndex;
        UpdateItemStatus(selectedIndex);
    }

    static void SetActive(Entity? e, bool on) { if (e != null && !e.IsDestroyed) e.SetActive(on); }
}
