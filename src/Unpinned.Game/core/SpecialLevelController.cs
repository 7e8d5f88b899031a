/*
 * Counts kills from zero at each activation, as the goblin, spider and niffle classes raise their
 * EnemyKill events. OnEnemyKill compares the count with the level's goal and, on a match, has the
 * game manager run LevelComplete a second later. Each subscription needs its matching removal, or
 * an inactive controller would go on counting.
 */
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>Carried by special level templates: the level is won once as many enemies died as the level has.</summary>
public sealed class SpecialLevelController : Component
{
    public int enemyKill;
    public int enemyMustKill;

    protected override void OnActivate()
    {
        var gameMgr = GameMgr.instance;
        if (gameMgr != null) gameMgr.isWaitingResult = false;
        enemyKill = 0;
        NPC_Goblin_Control.EnemyKill += OnEnemyKill;
        NPC_Spider_Controller.EnemyKill += OnEnemyKill;
        NPC_Niffle_Controller.EnemyKill += OnEnemyKill;
    }

    protected override void OnDeactivate()
    {
        NPC_Goblin_Control.EnemyKill -= OnEnemyKill;
        NPC_Spider_Controller.EnemyKill -= OnEnemyKill;
        NPC_Niffle_Controller.EnemyKill -= OnEnemyKill;
    }

    void OnEnemyKill()
    {
        var gameMgr = GameMgr.instance;
        if (gameMgr == null) return;
        enemyMustKill = gameMgr.levelCondition.NumberEnemyKill;
        enemyKill += 1;
        Log.Write("SpecialLevelController: " + enemyKill);
        // Equality makes this fire once: with a goal of 3, the third kill schedules it and a
        // fourth no longer matches.
        if (enemyKill == enemyMustKill) gameMgr.DelayAction(1f, LevelComplete);
    }

    public void LevelComplete() => GameMgr.instance?.observerMgr.Notify(EObserverEvent.OnLevelComplete);
}
