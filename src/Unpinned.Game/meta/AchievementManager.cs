using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>Counts won levels for the achievements: every win once, and a level with a mission once more for its kind.</summary>
public class AchievementManager : Component
{
    Observer? _bus;

    protected override void OnStart()
    {
        _bus = GameMgr.instance?.observerMgr;
        _bus?.AddObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
        RefreshRows(World);
    }

    /// <summary>Refreshes every achievement row, shown or not, so the home badge knows of a reward reached in a level.</summary>
    public static void RefreshRows(World world)
    {
        foreach (var row in world.FindObjectsOfType<AchievementItem>(includeInactive: true)) row.UpdateStatus();
    }

    protected override void OnDestroy() => _bus?.RemoveObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);

    void OnLevelComplete(object? _)
    {
        var game = GameMgr.instance;
        if (game == null) return;
        Count(game.gameDataMgr, game.GetLevelMission());
        RefreshRows(World);
    }

    public static void Count(GameDataMgr data, ELevelMission mission)
    {
        data.CompleteLevel += 1;
        switch (mission)
        {
            case ELevelMission.CollectGold: data.CollectGold += 1; break;
            case ELevelMission.SavePrincess: data.SavePrincess += 1; break;
            case ELevelMission.LootTreasure: data.LootTreasure += 1; break;
            case ELevelMission.KillMonster: data.KillMonster += 1; break;
        }
    }

    /// <summary>The counter an achievement of <paramref name="mission"/> follows; null for a kind outside the five.</summary>
    public static int? CounterOf(GameDataMgr data, ELevelMission mission) => mission switch
    {
        ELevelMission.Complete => data.CompleteLevel,
        ELevelMission.CollectGold => data.CollectGold,
        ELevelMission.SavePrincess => data.SavePrincess,
        ELevelMission.LootTreasure => data.LootTreasure,
        ELevelMission.KillMonster => data.KillMonster,
        _ => null,
    };
}
