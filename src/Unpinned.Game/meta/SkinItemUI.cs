using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>A tile of the skin list: the hero in that skin, greyed and locked until owned, framed when selected.</summary>
public class SkinItemUI : Component
{
    public static readonly Color OffTint = new(0.22f, 0.2f, 0.26f, 1f);

    public int index;
    public UIImage? border;
    public SkeletonGraphic? avatar;
    public Sprite? selectBorder, disableBorder;
    public Entity? lockIcon;
    /// <summary>The tick on the skin the hero wears now.</summary>
    public Entity? wornIcon;

    public bool IsBought { get; private set; }
    public bool IsSelected { get; private set; }

    public void SetBoughtStatus(bool isBought)
    {
        IsBought = isBought;
        if (avatar != null) avatar.Color = isBought ? Color.White : OffTint;
        if (lockIcon != null && !lockIcon.IsDestroyed) lockIcon.SetActive(!isBought);
    }

    public void SetWorn(bool worn)
    {
        if (wornIcon != null && !wornIcon.IsDestroyed) wornIcon.SetActive(worn);
    }

    public void SetSelectStatus(bool isSelected)
    {
        IsSelected = isSelected;
        if (border != null) border.Sprite = isSelected ? selectBorder : disableBorder;
    }
}
