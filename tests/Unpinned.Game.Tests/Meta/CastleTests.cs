/*
 * Exercises the castle screen of the main scene: upgrades paid with coins, the timed construction
 * on the map and the sideways map drag. OpenCastle starts a scene on given saved values and opens
 * the popup; a test then taps a row's Build button or calls Build, and compares the coins, the
 * stored building level and the map spot. Tests that need known prices put a market file into the
 * shared resources before OpenCastle, and Dispose takes it out again.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Meta;
using Unpinned.Game.Tests.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.Meta;

/// <summary>Upgrading buildings with coins, the construction on the map, and dragging the map.</summary>
[Collection(MainSceneHarness.Collection)]
public sealed class CastleTests : IDisposable
{
    const string MarketPath = "Data/CastleItemData/Market";

    public void Dispose() => Resources.RemoveText(MarketPath);

    /// <summary>
    /// The values are saved before the scene starts, so it loads them like progress from an earlier
    /// run. The 0.4 seconds let the popup open before a test taps in it.
    /// </summary>
    static MainSceneHarness OpenCastle(params (string Key, object Value)[] saved)
    {
        var h = new MainSceneHarness(prefs: SavedPrefs(saved));
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Castle);
        h.RunSeconds(0.4);
        return h;
    }

    /// <summary>
    /// The enum value is the index, so the order of the rows must follow the enum; the map spots
    /// are looked up the same way.
    /// </summary>
    static CastleItemUI Row(MainSceneHarness h, EBuidingType type) => h.Scene.Castle.items[(int)type];

    [Fact]
    public void Too_few_coins_open_the_shop_and_spend_nothing()
    {
        // Prices are strings, one for each upgrade in order. At level 0 the first applies, and
        // 1000 coins fall short of 1200.
        Resources.SetText(MarketPath, """{ "Items": [ { "price": ["1200", "2000", "3000", "4000", "5000"] } ] }""");
        using var h = OpenCastle((VarnGameUtils.NumberCoin, 1000));
        var market = Row(h, EBuidingType.Market);
        Assert.Equal(h.Scene.Castle.disableColor, market.price!.Color);

        h.Tap(h.Button(market.Entity, "Build"));
        Assert.True(Shown(h.Scene.UiMgr.shopPopup));
        Assert.Equal(1000, h.Data.NumberCoin);
        Assert.Equal(0, CastleManager.GetBuildingLevel(h.Host.World, EBuidingType.Market));
        Assert.False(h.Scene.Castle.spots[1]!.IsBuilding);

        // coins earned elsewhere recolour the price at once
        h.Data.NumberCoin += 500;
        // 1000 + 500 = 1500 now covers the price of 1200, with no reopening of the popup.
        Assert.Equal(h.Scene.Castle.enableColor, market.price.Color);
    }

    [Fact]
    public void The_last_upgrade_completes_the_building_and_shows_its_final_look_when_the_construction_ends()
    {
        // From saved level 4 the next upgrade takes the fifth price, so 1000 - 700 = 300 remain.
        // The earlier prices are tiny, so picking a wrong one would show in the total.
        Resources.SetText(MarketPath, """{ "Items": [ { "price": ["1", "2", "3", "4", "700"] } ] }""");
        using var h = OpenCastle((VarnGameUtils.NumberCoin, 1000), (PersistedKeys.BuildingLevel(1), 4));
        var market = Row(h, EBuidingType.Market);
        var spot = h.Scene.Castle.spots[1]!;
        Assert.Equal(4, spot.ShownLevel);

        h.Tap(h.Button(market.Entity, "Build"));
        Assert.Equal(300, h.Data.NumberCoin);
        // Coins and the stored level change at the tap; only the look of the map spot waits for
        // the construction to end.
        Assert.Equal(5, CastleManager.GetBuildingLevel(h.Host.World, EBuidingType.Market));
        Assert.All(market.starts, s => Assert.True(s.Interactable));
        // the rows' panel closes while the building goes up, so the row's own switches are what it will show
        Assert.True(market.completePanel!.ActiveSelf);
        Assert.False(market.pricePanel!.ActiveSelf);
        Assert.Same(market.iconSprite[4], market.iconImage!.Sprite);
        Assert.False(Shown(h.Scene.Castle.buildPanel));
        Assert.True(spot.IsBuilding);

        // The two runs bracket the end of the construction: the old look still stands after 4.0
        // seconds and the new one is there by 4.3.
        h.RunSeconds(4.0);
        Assert.Equal(4, spot.ShownLevel);
        h.RunSeconds(0.3);
        Assert.Equal(5, spot.ShownLevel);
        Assert.Same(spot.levelSprites[5], spot.image!.Sprite);
        Assert.True(Shown(h.Scene.Castle.buildPanel));

        // complete: no further upgrade
        market.Build();
        Assert.Equal(300, h.Data.NumberCoin);
        Assert.Equal(5, CastleManager.GetBuildingLevel(h.Host.World, EBuidingType.Market));
    }

    /// <summary>
    /// The cases are a word, a negative number, no price at all and unreadable JSON. Charging -50
    /// would add coins, so the balance must stay exactly 1000.
    /// </summary>
    [Theory]
    [InlineData("""{ "Items": [ { "price": ["cheap"] } ] }""")]
    [InlineData("""{ "Items": [ { "price": ["-50"] } ] }""")]
    [InlineData("""{ "Items": [ { "price": [] } ] }""")]
    [InlineData("{ broken")]
    public void A_price_that_is_no_plain_number_charges_and_builds_nothing(string file)
    {
        Resources.SetText(MarketPath, file);
        var mark = Log.Mark();
        using var h = OpenCastle((VarnGameUtils.NumberCoin, 1000));
        Row(h, EBuidingType.Market).Build();
        Assert.Equal(1000, h.Data.NumberCoin);
        Assert.Equal(0, CastleManager.GetBuildingLevel(h.Host.World, EBuidingType.Market));
        // A bad price is not treated as a lack of coins, so the shop stays shut.
        Assert.False(Shown(h.Scene.UiMgr.shopPopup));
        Assert.NotEmpty(Log.Since(mark));
    }

    [Fact]
    public void Levels_are_kept_and_shown_on_the_next_start()
    {
        using var h = OpenCastle((VarnGameUtils.NumberCoin, 10000));
        Row(h, EBuidingType.Dock).Build();
        // No time runs between the calls, so this second upgrade is accepted right after the
        // first.
        Row(h, EBuidingType.Dock).Build();
        Row(h, EBuidingType.Farm).Build();
        // The second scene shares the preference store, which acts as a restart on the same save.
        using var again = new MainSceneHarness(prefs: h.Prefs);
        Assert.Equal(2, again.Scene.Castle.spots[(int)EBuidingType.Dock]!.ShownLevel);
        Assert.Equal(1, again.Scene.Castle.spots[(int)EBuidingType.Farm]!.ShownLevel);
        Assert.Equal(0, again.Scene.Castle.spots[(int)EBuidingType.Castle]!.ShownLevel);
    }

    [Fact]
    public void The_map_follows_a_sideways_drag_only_and_stops_at_its_ends()
    {
        using var h = OpenCastle();
        var map = h.Scene.Castle.map!;
        var content = map.Content!;
        var centre = map.Viewport.ScreenRect.Center;
        // Drags from the middle of the viewport in ten equal moves and returns how far the content
        // went sideways. The 1.5 seconds after the release let remaining motion settle before it
        // is measured.
        float Drag(Vector2 by)
        {
            float before = content.AnchoredPosition.X;
            h.Host.PressScreen(centre);
            for (int i = 1; i <= 10; i++) h.Host.MoveScreen(centre + by * i / 10);
            h.Host.ReleaseScreen(centre + by);
            h.RunSeconds(1.5);
            return content.AnchoredPosition.X - before;
        }

        Assert.Equal(0, Drag(new Vector2(0, 250)), 1);
        // Dragging left makes the content's x smaller; the bound allows up to 50 units of the 300
        // to be lost.
        Assert.True(Drag(new Vector2(-300, 0)) < -250);
        // Both long drags are meant to overshoot: left ends at normalized position 1, right at 0,
        // and neither may rest beyond its end.
        Drag(new Vector2(-4000, 0));
        Assert.Equal(1, map.NormalizedPosition.X, 3);
        Drag(new Vector2(6000, 0));
        Assert.Equal(0, map.NormalizedPosition.X, 3);
    }
}
