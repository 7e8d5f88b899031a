/*
 * Builds the skin screen and the hero figure shown on the home screen. BuildSkinScreen creates the
 * large figure, the price area and seven skin tiles, then gives them all to one SkinManager, which
 * handles the arrows, Buy and tile taps. Those handlers are created before the manager, so they
 * reach it through a captured local variable that is filled in last. HomeHero is independent of
 * that screen and leaves its figure to a HeroPreview.
 */
using System.Numerics;
using Unpinned.Game.Meta;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public const float MetaPanelHeight = 1000;
    /// <summary>
    /// Null until BuildSkinScreen has run.
    /// </summary>
    public SkinManager Skins { get; private set; } = null!;

    /// <summary>
    /// Looked up at each read, so it follows whatever ArtLibrary.Default is at that moment.
    /// </summary>
    static Sprite CoinSprite => ArtLibrary.Default.GetSprite("art/props/coin");

    /// <summary>The skin screen: the hero wearing the selected skin between arrows, its name and price, Buy, and the row of skins.</summary>
    void BuildSkinScreen(Entity popup)
    {
        var panel = popup.Children.First(c => c.Name == "Panel");
        var name = Label(panel, "SkinName", new Vector2(0, 335), new Vector2(460, 70), "", 48, Gold);
        Image(panel, "Stage", new Vector2(0, 130), new Vector2(420, 330), "tile", sliced: true);
        var figureRect = Rect(panel, "Hero", new Vector2(0, 110), new Vector2(300, 290));
        var figure = HeroSkins.Figure(figureRect.Entity, 250);
        // Captured by the arrow, Buy and tile handlers; while it is still null, their taps do
        // nothing.
        SkinManager? skins = null;
        Button(panel, "Prev", new Vector2(-245, 130), new Vector2(90, 90), Look.Secondary, () => skins?.PreSkin(), icon: "icon-arrow-left");
        Button(panel, "Next", new Vector2(245, 130), new Vector2(90, 90), Look.Secondary, () => skins?.NextSkin(), icon: "icon-arrow-right");

        var pricePanel = Rect(panel, "PricePanel", new Vector2(0, -90), new Vector2(360, 84)).Entity;
        var price = Label(pricePanel, "Price", new Vector2(35, 0), new Vector2(200, 64), "", 50);
        // The coin is a child of the price label, so it moves and hides with it. Its x is relative
        // to the label: 35 - 135 puts it at -100 in the price panel.
        Image(price.Entity, "Coin", new Vector2(-135, 0), new Vector2(64, 64), null).Sprite = CoinSprite;
        var daily = Localized(pricePanel, "DailyReward", new Vector2(0, 0), new Vector2(340, 64), SkinManager.DailyRewardPhrase, 44);
        // The daily reward text occupies the same spot as the price, so it starts hidden.
        daily.Entity.SetActive(false);
        var buy = Button(panel, "Buy", new Vector2(0, -200), new Vector2(260, 100), Look.Primary, () => skins?.Buy(), "BUY");

        var view = Rect(panel, "List", new Vector2(0, -370), new Vector2(540, 160));
        // Seven tiles at a pitch of 140 plus a closing margin of 10 make 990. The 7 must match the
        // length of the tile array below.
        var content = Rect(view.Entity, "Content", Vector2.Zero, new Vector2(7 * 140 + 10, 160));
        // Anchoring and pivoting on the left edge makes x = 0 show the first tile at the left of
        // the view; a centred content would start in the middle of the row.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        var tiles = new SkinItemUI[7];
        for (int i = 0; i < tiles.Length; i++)
        {
            // A for loop has one variable for all its passes, so handlers capturing i would all
            // see 7 after the loop. The copy gives each tile its own number.
            int index = i;
            // The 65 is half a tile, as x places the centre: tile 0 spans 10 to 140, and tile 6
            // spans 850 to 980.
            var frame = Image(content.Entity, "Skin " + i, new Vector2(10 + 140 * i + 65, 0), new Vector2(130, 150), "tile", sliced: true, hit: true);
            // Anchored to the content's left edge, so that x counts from there and not from its
            // middle.
            frame.RectTransform.AnchorMin = frame.RectTransform.AnchorMax = new Vector2(0, 0.5f);
            var tap = frame.Entity.AddComponent<UIButton>();
            tap.OnClick.Add(() => SoundManager.Instance?.PlayButtonSound());
            tap.OnClick.Add(() => skins?.OnClick(index));
            var mini = Rect(frame.Entity, "Figure", new Vector2(0, -8), new Vector2(120, 130));
            var avatar = HeroSkins.Figure(mini.Entity, 120);
            HeroSkins.Wear(avatar, i);
            var lockIcon = Image(frame.Entity, "Lock", new Vector2(40, -48), new Vector2(44, 44), "lock").Entity;
            var worn = Image(frame.Entity, "Worn", new Vector2(42, -50), new Vector2(44, 44), "check").Entity;
            // A new tile shows its lock and hides its check mark; SkinItemUI holds both icons to
            // switch them later.
            worn.SetActive(false);
            tiles[i] = Add<SkinItemUI>(frame.Entity, t =>
            {
                t.index = index; t.border = frame; t.avatar = avatar; t.lockIcon = lockIcon; t.wornIcon = worn;
                t.selectBorder = Art("tile-selected"); t.disableBorder = Art("tile");
            });
        }
        var scroll = Add<UIScrollView>(view.Entity, s => { s.Content = content; s.Horizontal = true; s.Vertical = false; s.Movement = UIScrollMovement.Elastic; });

        // Sets the local variable the handlers captured as well as the public property; without
        // the first, the buttons would stay dead.
        skins = Skins = Add<SkinManager>(popup, s =>
        {
            s.items = tiles; s.title = name; s.price = price; s._priceLocalized = daily; s.buyButton = buy.Entity;
            s.skeletonGraphic = figure; s.scrollRect = scroll; s.onColor = Color.White; s.offColor = Color.FromHex("#FF6B5B");
        });
    }

    /// <summary>The hero in front of the home screen's picture, in the current skin.</summary>
    static void HomeHero(Entity preview)
    {
        var rect = Rect(preview, "Hero", new Vector2(-150, 95), new Vector2(200, 200));
        var figure = HeroSkins.Figure(rect.Entity, 190);
        // No skin is put on here; the figure is handed to HeroPreview to dress.
        Add<HeroPreview>(rect.Entity, p => p.heroAnim = figure);
    }
}
