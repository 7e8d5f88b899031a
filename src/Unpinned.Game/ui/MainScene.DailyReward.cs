/*
 * Fills the daily reward popup with seven day tiles and two claim buttons, then adds the
 * DailyRewardManager that is handed them all. Each tile's parts go to a DayReward component, and
 * the days array keeps them in calendar order, index 0 being day 1. The popup must already have
 * its panel, and the manager is added last because it needs the finished tiles and buttons.
 */
using System.Numerics;
using Unpinned.Game.Meta;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public DailyRewardManager DailyReward { get; private set; } = null!;

    /// <summary>The reward calendar: days 1 to 6 in two rows of coins, day 7 wide with the skin it gives, and the two claim buttons.</summary>
    void BuildDailyRewardScreen(Entity popup)
    {
        // Finds the panel by its name; First throws if the popup has no child called Panel.
        var panel = popup.Children.First(c => c.Name == "Panel");
        var days = new DayReward[7];
        for (int i = 0; i < 7; i++)
        {
            bool last = i == 6;
            // Three columns 180 apart and two rows 220 apart: day 5 has i = 4, so column 1 and row
            // 1, at (0, 30). Day 7 leaves the grid and sits centred below.
            var at = last ? new Vector2(0, -170) : new Vector2(-180 + 180 * (i % 3), 250 - 220 * (i / 3));
            var size = last ? new Vector2(520, 200) : new Vector2(164, 200);
            var tile = Image(panel, "Day " + (i + 1), at, size, "tile", sliced: true);
            var select = Image(tile.Entity, "Select", Vector2.Zero, size + new Vector2(12, 12), "tile-selected", sliced: true).Entity;
            select.SetActive(false);
            var day = Localized(tile.Entity, "DayText", new Vector2(0, size.Y / 2 - 30), new Vector2(size.X - 20, 44), "DAY", 32, Ink, outlined: false);
            UIText price;
            if (last)
            {
                var figure = Rect(tile.Entity, "Hero", new Vector2(-120, -15), new Vector2(140, 150));
                HeroSkins.Wear(HeroSkins.Figure(figure.Entity, 140), DailyRewardManager.SkinOfLastDay);
                Localized(tile.Entity, "Reward", new Vector2(90, -10), new Vector2(280, 60), SkinManager.DailyRewardPhrase, 34, Ink, outlined: false);
                price = Label(tile.Entity, "Price", new Vector2(90, -60), new Vector2(200, 40), "", 28, Ink, outlined: false);
                // DayReward is given a price label for day 7 too, but this tile shows the skin, so
                // its label stays hidden.
                price.Entity.SetActive(false);
            }
            else
            {
                Image(tile.Entity, "Coin", new Vector2(0, 5), new Vector2(70, 70), null).Sprite = CoinSprite;
                price = Label(tile.Entity, "Price", new Vector2(0, -62), new Vector2(140, 50), "", 38, Gold);
            }
            // Made after the tile's contents so that it draws over and darkens them; the check
            // mark follows and stays bright above it.
            var veil = Image(tile.Entity, "Veil", Vector2.Zero, size, null);
            veil.Color = new Color(0.1f, 0.08f, 0.16f, 0.35f);
            var check = Image(tile.Entity, "Check", new Vector2(size.X / 2 - 30, -size.Y / 2 + 30), new Vector2(60, 60), "check").Entity;
            days[i] = Add<DayReward>(tile.Entity, d => { d.priceText = price; d.dayText = day; d.selectBorder = select; d.checkGO = check; d.transpanrentGO = veil.Entity; });
        }
        // The buttons are made before the manager, so their actions capture this variable and do
        // nothing while it is null.
        DailyRewardManager? manager = null;
        var claim = Button(panel, "Claim", new Vector2(-135, -380), new Vector2(240, 104), Look.Primary, () => manager?.HandleBtnClaim_Click(), "CLAIM");
        var x5 = Button(panel, "ClaimX5", new Vector2(135, -380), new Vector2(240, 104), Look.Secondary, () => manager?.HandleBtnWatchVideo_Click(), "WATCH_X5", "icon-video");
        manager = DailyReward = Add<DailyRewardManager>(popup, m => { m.days = days; m.claimButton = claim; m.claimx5Button = x5; });
    }
}
