/*
 * Builds the rows of the achievement screen, one for each mission in a local table.
 * BuildAchievementScreen creates a row's pictures, texts, bar and claim button under the popup's
 * panel, then hands the parts to an AchievementItem. The items are collected in Achievements in
 * the same order as the rows.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Meta;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public readonly List<AchievementItem> Achievements = new();

    /// <summary>One row per ladder: its picture, the goal, the bar with the count, the reward and Claim.</summary>
    void BuildAchievementScreen(Entity popup)
    {
        // First throws when the popup has no child named "Panel", so the panel must exist before
        // this call.
        var panel = popup.Children.First(c => c.Name == "Panel");
        // Table order is the order from top to bottom. The mission's enum name also becomes the
        // row's name, the "ACH_" phrase key and the end of the data path, so renaming an enum
        // member changes those lookups as well.
        var rows = new (ELevelMission Mission, string Icon)[]
        {
            (ELevelMission.Complete, "icon-trophy"), (ELevelMission.CollectGold, "mission-gold"), (ELevelMission.SavePrincess, "mission-princess"),
            (ELevelMission.LootTreasure, "mission-chest"), (ELevelMission.KillMonster, "mission-monster"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (mission, icon) = rows[i];
            // Rows are 156 high and 172 apart, leaving a gap of 16; their centres run from y = 300
            // down to -388.
            var row = Image(panel, mission.ToString(), new Vector2(0, 300 - 172 * i), new Vector2(540, 156), "tile", sliced: true);
            Image(row.Entity, "Avatar", new Vector2(-210, 0), new Vector2(84, 84), icon);
            var description = Localized(row.Entity, "Description", new Vector2(-20, 38), new Vector2(300, 50), "ACH_" + mission, 30, Ink, outlined: false);
            Image(row.Entity, "BarBack", new Vector2(-20, -22), new Vector2(300, 40), "bar-back");
            var bar = Image(row.Entity, "Bar", new Vector2(-20, -22), new Vector2(300, 40), "bar-fill");
            bar.PreserveAspect = false;
            bar.Type = UIImageType.Filled;
            var full = Image(row.Entity, "BarFull", new Vector2(-20, -22), new Vector2(300, 40), "bar-full").Entity;
            var process = Label(row.Entity, "Process", new Vector2(-20, -22), new Vector2(200, 34), "0/0", 28);
            Image(row.Entity, "Coin", new Vector2(150, 38), new Vector2(40, 40), null).Sprite = CoinSprite;
            var reward = Label(row.Entity, "Reward", new Vector2(210, 38), new Vector2(90, 40), "0", 32, Gold);
            // Declared ahead of the button because each needs the other: the click handler
            // captures this variable, and the item takes the finished button. The handler reads
            // the variable at click time, so it finds the item assigned below.
            AchievementItem? item = null;
            var claim = Button(row.Entity, "Claim", new Vector2(190, -26), new Vector2(150, 70), Look.Primary, () => item?.Claim(), "CLAIM", fontSize: 34);
            var complete = Image(row.Entity, "Complete", new Vector2(190, -22), new Vector2(64, 64), "check").Entity;
            complete.SetActive(false);
            item = Add<AchievementItem>(row.Entity, a =>
            {
                a.levelMission = mission; a.dataFile = "Data/AchievementData/" + mission; a.description = description;
                a.processBar = bar; a.processBarFull = full; a.process = process; a.reward = reward; a.rewardButton = claim;
                a.completeIcon = complete;
            });
            Achievements.Add(item);
        }
    }
}
