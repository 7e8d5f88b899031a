using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>
/// A building's row of the castle screen: its icon, its lit stars, the next upgrade's price coloured by what the
/// player can afford, and the build button; a complete building shows its complete panel instead.
/// </summary>
public class CastleItemUI : Component
{
    public const int MaxLevel = 5;

    public CastleManager? manager;
    public EBuidingType type;
    public string dataFile = "";
    public CastleItemData[] data = Array.Empty<CastleItemData>();
    public int level;
    public UIText? price;
    public Entity? pricePanel;
    public Entity? completePanel;
    public UIButton[] starts = Array.Empty<UIButton>();
    public UIImage? iconImage;
    /// <summary>The icon at each level (index = level; a complete building shows the last).</summary>
    public Sprite?[] iconSprite = Array.Empty<Sprite?>();
    public Sprite? spriteTemp;
    Observer? _bus;

    protected override void OnStart()
    {
        _bus = GameMgr.instance?.observerMgr;
        _bus?.AddObserver(EObserverEvent.Coin, OnCoinChange);
        LoadItemData();
    }

    protected override void OnDestroy() => _bus?.RemoveObserver(EObserverEvent.Coin, OnCoinChange);

    /// <summary>The price of the next upgrade; null when complete or when the data gives no plain number.</summary>
    public int? NextPrice
    {
        get
        {
            if (level >= MaxLevel) return null;
            var prices = data.Length > 0 ? data[0].price : Array.Empty<string>();
            return level < prices.Length && MetaDataFile.TryParsePrice(prices[level], out int coins) ? coins : null;
        }
    }

    public void LoadItemData()
    {
        level = CastleManager.GetBuildingLevel(World, type);
        if (data.Length == 0) data = MetaDataFile.Read<CastleItemData>(dataFile);
        bool complete = level >= MaxLevel;
        SetActive(completePanel, complete);
        SetActive(pricePanel, !complete);
        if (!complete && price != null)
        {
            var next = NextPrice;
            if (next == null) Log.Write($"CastleItemUI {type}: no price for level {level} to {level + 1}; the upgrade is not offered");
            price.Text = next?.ToString(CultureInfo.InvariantCulture) ?? "";
        }
        int icon = Math.Min(level, MaxLevel - 1);
        if (iconImage != null && icon < iconSprite.Length && iconSprite[icon] != null) iconImage.Sprite = spriteTemp = iconSprite[icon];
        for (int i = 0; i < starts.Length; i++)
            if (starts[i] != null) starts[i].Interactable = i < level;
        OnCoinChange(null);
    }

    public void OnCoinChange(object? _)
    {
        if (price == null || manager == null) return;
        int coins = GameMgr.instance?.gameDataMgr.NumberCoin ?? 0;
        price.Color = NextPrice is { } p && coins >= p ? manager.enableColor : manager.disableColor;
    }

    public void Build()
    {
        var progress = GameMgr.instance?.gameDataMgr;
        if (progress == null || manager == null) return;
        if (NextPrice is not { } cost) return;   // complete, or a broken price: nothing charged, nothing built
        if (progress.NumberCoin < cost)
        {
            GameMgr.instance?.uiMgr?.ShowPopup(EUIScreenType.Shop);
            return;
        }
        progress.NumberCoin -= cost;
        level += 1;
        manager.Build(this);
        CastleManager.SetBuildingLevel(World, type, level);
        LoadItemData();
    }

    static void SetActive(Entity? e, bool on) { if (e != null && !e.IsDestroyed) e.SetActive(on); }
}
