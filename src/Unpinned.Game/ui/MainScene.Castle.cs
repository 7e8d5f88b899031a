/*
 * Builds the castle screen: a map that scrolls sideways with seven building spots, over a list of
 * seven building rows that scrolls up and down. BuildCastleScreen makes the map first, then the
 * rows through CastleRow, and last the CastleManager that is handed both. Spots, rows, positions
 * and art names share one index, the integer value of EBuidingType, so their orders must agree.
 * The manager comes last, so button actions made before it capture a variable and read it only
 * when tapped.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Meta;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    /// <summary>
    /// Null until BuildCastleScreen has run, in spite of the non-nullable type.
    /// </summary>
    public CastleManager Castle { get; private set; } = null!;

    /// <summary>Where each building stands on the map (x from the map's centre), in building type order.</summary>
    static readonly float[] CastleSpotX = { 0, -290, 560, -560, 290, -820, 840 };
    /// <summary>
    /// Art name stems in building type order: index 2 gives bar-1 to bar-5 under art/castle. An
    /// entry out of order would give a building another one's pictures.
    /// </summary>
    static readonly string[] BuildingArt = { "castle", "market", "bar", "house", "fountains", "farm", "dock" };

    static Sprite CastleArt(string name) => ArtLibrary.Default.GetSprite("art/castle/" + name);

    /// <summary>The castle screen: the map across the top, dragged sideways, and the rows of the seven buildings under it.</summary>
    Entity BuildCastleScreen(Entity container)
    {
        var root = Group(container, "CastlePopup", active: false);
        // the map is a place of its own: nothing of the home screen shows around it
        var backdrop = Dimmer(root, "Backdrop");
        backdrop.Color = Color.FromHex("#2E2A4F");
        // The backdrop takes touches itself, so a tap beside the map does not fall through to what
        // lies behind.
        backdrop.RaycastTarget = true;
        Add<ScreenCover>(backdrop.Entity);   // the container scales in; the map's backdrop covers the screen from the start
        Localized(root, "Title", new Vector2(-150, 572), new Vector2(340, 80), "CASTLE", 56);
        CoinCounter(root, new Vector2(240, 572));

        var view = Image(root, "Map", new Vector2(0, 200), new Vector2(720, 600), null, hit: true);
        view.Color = Color.FromHex("#8FD3FF");
        // The content is 2000 wide in a 720 view, which leaves 1280 units to drag, 640 to either
        // side of the centre.
        var content = Image(view.Entity, "Content", Vector2.Zero, new Vector2(2000, 600), null);
        content.Sprite = CastleArt("map");
        // The count of seven must match CastleSpotX and BuildingArt: a larger one would index past
        // their ends.
        var spots = new CastleSpot?[7];
        for (int i = 0; i < spots.Length; i++)
        {
            var look = Image(content.Entity, ((EBuidingType)i).ToString(), new Vector2(CastleSpotX[i], -95), new Vector2(330, 275), null);
            look.PreserveAspect = true;
            // Scaffold and hammer are children of the building's picture, so they move with it as
            // the map is dragged. Both start hidden and are handed to the CastleSpot.
            var scaffold = Image(look.Entity, "Scaffold", new Vector2(0, 0), new Vector2(330, 275), null);
            scaffold.Sprite = CastleArt("scaffold"); scaffold.PreserveAspect = true; scaffold.Entity.SetActive(false);
            var hammer = Image(look.Entity, "Hammer", new Vector2(60, 40), new Vector2(80, 80), null);
            hammer.Sprite = CastleArt("hammer"); hammer.PreserveAspect = true; hammer.Entity.SetActive(false);
            var art = BuildingArt[i];
            spots[i] = Add<CastleSpot>(look.Entity, s =>
            {
                s.image = look; s.scaffold = scaffold; s.hammer = hammer; s.dustSprite = CastleArt("dust");
                // Six sprites: index 0 is the empty plot and index n the art of level n. The row's
                // icons in CastleRow have no plot, so there level n sits at index n - 1.
                s.levelSprites = new[] { CastleArt("plot") }.Concat(Enumerable.Range(1, 5).Select(l => CastleArt($"{art}-{l}"))).ToArray();
            });
        }
        var map = Add<UIScrollView>(view.Entity, s =>
        {
            s.Content = content.RectTransform; s.Horizontal = true; s.Vertical = false; s.Movement = UIScrollMovement.Clamped; s.Inertia = true;
        });

        // Declared before the rows because their callbacks capture it; it stays null until the
        // component is added below.
        CastleManager? manager = null;
        var panel = Image(root, "BuildPanel", new Vector2(0, -320), new Vector2(690, 420), "panel", sliced: true, hit: true).Entity;
        var list = Rect(panel, "Rows", new Vector2(0, 0), new Vector2(650, 384));
        // Seven rows of 112 make 784 units in a 384 high list, so 400 units scroll. The 112 here
        // and in the loop must change together.
        var rowsContent = Rect(list.Entity, "Content", Vector2.Zero, new Vector2(650, 7 * 112));
        // Anchor and pivot at the top centre hang the content from the list's upper edge, so rows
        // are placed with negative y from there.
        rowsContent.AnchorMin = rowsContent.AnchorMax = rowsContent.Pivot = new Vector2(0.5f, 1);
        var rows = new CastleItemUI[7];
        // Row centres start half a pitch down: row 0 at -56, row 6 at -728. With a height of 104
        // the last row ends at -780, inside the 784.
        for (int i = 0; i < rows.Length; i++)
            rows[i] = CastleRow(rowsContent.Entity, (EBuidingType)i, new Vector2(0, -56 - 112 * i), () => manager);
        Add<UIScrollView>(list.Entity, s => { s.Content = rowsContent; s.Horizontal = false; s.Vertical = true; s.Movement = UIScrollMovement.Elastic; });

        var reopen = Button(root, "BuildList", new Vector2(0, -330), new Vector2(300, 110), Look.Primary, () => manager?.ShowPanel(), "BUILD", "icon-castle").Entity;
        reopen.SetActive(false);
        Button(root, "Close", new Vector2(300, 460), new Vector2(84, 84), Look.Close, () => UiMgr.ShowPopup(EUIScreenType.Main));

        // The assignment sets both the property and the captured local; the local is what the
        // BUILD button reads.
        manager = Castle = Add<CastleManager>(root, m =>
        {
            m.spots = spots; m.buildPanel = panel; m.openPanelButton = reopen; m.map = map; m.items = rows;
            m.enableColor = Color.White; m.disableColor = Color.FromHex("#FF6B5B");
        });
        // The rows were made while the manager was still null, so they get it here.
        foreach (var row in rows) row.manager = manager;
        return root;
    }

    CastleItemUI CastleRow(Entity parent, EBuidingType type, Vector2 at, Func<CastleManager?> manager)
    {
        var row = Image(parent, type.ToString(), at, new Vector2(630, 104), "tile", sliced: true);
        row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        var icon = Image(row.Entity, "Icon", new Vector2(-255, 0), new Vector2(110, 92), null);
        icon.PreserveAspect = true;
        // The phrase key comes from the enum member's name in upper case, as the data path below
        // comes from the name itself: renaming a member changes both.
        Localized(row.Entity, "Title", new Vector2(-85, 20), new Vector2(210, 44), "BUILDING_" + type.ToString().ToUpperInvariant(), 30, Ink, outlined: false);
        var stars = new UIButton[5];
        for (int s = 0; s < 5; s++)
        {
            var star = Image(row.Entity, "Star " + (s + 1), new Vector2(-160 + 38 * s, -24), new Vector2(36, 36), null);
            star.Sprite = CastleArt("star-on");
            stars[s] = star.Entity.AddComponent<UIButton>();
            stars[s].PressedScale = 1f;
            // One star sprite serves both states, since a disabled button is drawn with this dark
            // tint.
            stars[s].DisabledTint = new Color(0.3f, 0.3f, 0.35f, 0.8f);
        }
        CastleItemUI? item = null;
        var pricePanel = Group(row.Entity, "PricePanel");
        Image(pricePanel, "Coin", new Vector2(60, 0), new Vector2(44, 44), null).Sprite = CoinSprite;
        var price = Label(pricePanel, "Price", new Vector2(130, 0), new Vector2(100, 44), "", 34);
        Button(pricePanel, "Build", new Vector2(248, 0), new Vector2(120, 80), Look.Primary, () => item?.Build(), icon: "icon-castle");
        // Overlaps the price panel at the row's right end, so the two are not meant to show
        // together; this one starts hidden.
        var complete = Localized(row.Entity, "Complete", new Vector2(180, 0), new Vector2(220, 60), "COMPLETE", 36, Gold).Entity;
        complete.SetActive(false);
        var art = BuildingArt[(int)type];
        item = Add<CastleItemUI>(row.Entity, c =>
        {
            c.type = type; c.dataFile = "Data/CastleItemData/" + type; c.price = price; c.pricePanel = pricePanel; c.completePanel = complete;
            c.starts = stars; c.iconImage = icon; c.iconSprite = Enumerable.Range(1, 5).Select(l => (Sprite?)CastleArt($"{art}-{l}")).ToArray();
            c.manager = manager();
        });
        return item;
    }
}
