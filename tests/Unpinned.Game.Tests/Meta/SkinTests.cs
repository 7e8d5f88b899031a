/*
 * Drives the skin screen of the main scene against a fixed catalogue of seven skins. The
 * constructor puts that catalogue into Resources before each test body runs, and Dispose takes it
 * out again. Each test builds its own harness, gets the SkinManager through Open, selects skins by
 * index and then checks coins, saved ownership flags and visible widgets.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Meta;
using Unpinned.Game.Tests.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.Meta;

/// <summary>Browsing, buying and wearing hero skins.</summary>
[Collection(MainSceneHarness.Collection)]
public sealed class SkinTests : IDisposable
{
    /// <summary>
    /// Tests refer to these items by index: 0 costs nothing, 1 costs 2000, 2 has a price that does
    /// not parse, 5 carries the daily reward text and 6 is the last one. Reordering them breaks the
    /// tests.
    /// </summary>
    const string Skins = """
        { "Items": [ { "name": "A", "price": "0" }, { "name": "B", "price": "2000" }, { "name": "C", "price": "free!" },
                     { "name": "D", "price": "300" }, { "name": "E", "price": "400" }, { "name": "F", "price": "Daily Reward" },
                     { "name": "G", "price": "600" } ] }
        """;

    public SkinTests() => Resources.SetText(SkinManager.DataPath, Skins);
    public void Dispose() => Resources.RemoveText(SkinManager.DataPath);

    /// <summary>
    /// Runs 0.4 s after asking for the popup, so callers look at the screen after that time and not
    /// in the frame it was requested.
    /// </summary>
    static SkinManager Open(MainSceneHarness h)
    {
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Skin);
        h.RunSeconds(0.4);
        return h.Scene.Skins;
    }

    /// <summary>
    /// Single throws unless the world holds exactly one HeroPreview, inactive ones counted.
    /// </summary>
    static string? HomeHeroSkin(MainSceneHarness h) =>
        h.Host.World.FindObjectsOfType<HeroPreview>(includeInactive: true).Single().heroAnim!.Skeleton.Skin?.Name;

    [Fact]
    public void A_fresh_install_owns_and_wears_skin_zero_with_nothing_to_pay()
    {
        using var h = new MainSceneHarness();
        var skins = Open(h);
        Assert.True(h.Prefs.GetBool(PersistedKeys.SkinOwned(0), false));
        Assert.Equal(0, skins.selectedIndex);
        Assert.Equal("A", skins.title!.Text);
        Assert.False(Shown(skins.price!.Entity.Parent));
        Assert.False(Shown(skins.buyButton));
        Assert.True(skins.items[0].IsSelected);
    }

    [Theory]
    [InlineData(1500, 1500, false, 0)]   // not enough: the shop opens, nothing is charged
    [InlineData(2500, 500, true, 1)]
    public void Buying_a_skin_spends_its_price_once_and_dresses_every_hero_at_once(int coins, int left, bool bought, int worn)
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs((VarnGameUtils.NumberCoin, coins)));
        var skins = Open(h);
        skins.OnClick(1);
        Assert.Equal(0, h.Data.CurrentSkin);   // trying on changes nothing
        h.Tap(h.Button(skins.Entity, "Buy"));
        // In the 2500 row only 500 coins are left by now, so a repeated purchase could not be paid
        // and would open the shop, which the shopPopup check would notice.
        skins.Buy();
        Assert.Equal(left, h.Data.NumberCoin);
        Assert.Equal(!bought, Shown(h.Scene.UiMgr.shopPopup));
        Assert.Equal(bought, h.Prefs.GetBool(PersistedKeys.SkinOwned(1), false));
        Assert.Equal(worn, h.Data.CurrentSkin);
        Assert.Equal(worn, h.Prefs.GetInt(VarnGameUtils.Skin, -1));
        Assert.Equal(!bought, Shown(skins.buyButton));
        // Exactly one of the first two items carries the worn icon: item 0 without the purchase,
        // item 1 with it.
        Assert.Equal(new[] { !bought, bought }, skins.items[..2].Select(t => Shown(t.wornIcon)));
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Main);
        Assert.Equal(worn.ToString(), HomeHeroSkin(h));
    }

    [Fact]
    public void The_reward_skin_shows_the_daily_reward_phrase_and_is_worn_once_the_calendar_gave_it()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs((VarnGameUtils.NumberCoin, 9999)));
        var skins = Open(h);
        skins.OnClick(5);
        Assert.True(Shown(skins._priceLocalized));
        Assert.Equal(SkinManager.DailyRewardPhrase, skins._priceLocalized!.TranslationName);
        Assert.False(Shown(skins.buyButton));
        // Called directly because the button is hidden; 9999 coins would cover any numeric price
        // in the catalogue.
        skins.Buy();
        Assert.Equal(9999, h.Data.NumberCoin);
        Assert.False(h.Prefs.GetBool(PersistedKeys.SkinOwned(5), false));

        // Sets the saved flag as the calendar's gift would. Clicking an owned skin wears it,
        // whereas clicking an unowned one only tries it on.
        h.Prefs.SetBool(PersistedKeys.SkinOwned(5), true);
        skins.OnClick(5);
        Assert.Equal(5, h.Data.CurrentSkin);
    }

    [Fact]
    public void A_price_that_is_no_number_cannot_be_bought_and_next_stops_at_the_last_skin()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs((VarnGameUtils.NumberCoin, 9999)));
        var skins = Open(h);
        skins.OnClick(2);
        Assert.False(Shown(skins.buyButton));
        skins.Buy();
        Assert.Equal(9999, h.Data.NumberCoin);

        skins.OnClick(6);
        // Already at index 6 of 0 to 6, so the selection stays there and does not wrap to 0.
        skins.NextSkin();
        Assert.Equal(6, skins.selectedIndex);
        Assert.Equal("G", skins.title!.Text);
        skins.PreSkin();
        Assert.Equal(5, skins.selectedIndex);
    }
}
