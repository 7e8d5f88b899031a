using System.Runtime.CompilerServices;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>
/// TEMPORARY: the pin input handler's walk targets and all-on-ground test, for as long as
/// <see cref="GamePlayMgr"/> does not declare them itself. Written as extension members with the handler's own
/// names, so the characters' code reads <c>gameplayMgr.tranDirOfHero</c> either way; once the handler has the
/// real members they take precedence and this file is to be deleted.
/// </summary>
public static class TemporaryGamePlayMgrAdapter
{
    sealed class Targets { public Entity? tranDirOfHero, tempDir; }
    static readonly ConditionalWeakTable<GamePlayMgr, Targets> _targets = new();

    extension(GamePlayMgr mgr)
    {
        /// <summary>The hero's current walk target.</summary>
        public Entity? tranDirOfHero
        {
            get => _targets.GetOrCreateValue(mgr).tranDirOfHero;
            set => _targets.GetOrCreateValue(mgr).tranDirOfHero = value;
        }

        /// <summary>The level's default walk target ("Trans Dir").</summary>
        public Entity? tempDir
        {
            get => _targets.GetOrCreateValue(mgr).tempDir;
            set => _targets.GetOrCreateValue(mgr).tempDir = value;
        }

        /// <summary>
        /// False in a gold level unless a coin has landed; otherwise whether every actor of the level stands.
        /// </summary>
        public bool IsAllOnGround(bool isCoinGround)
        {
            var goals = GameMgr.instance?.levelCondition;
            if (goals != null && goals.NumberCoinEarn > 0 && !isCoinGround) return false;
            foreach (var npc in mgr.listNPC)
                if (npc != null && !npc._isGround) return false;
            return true;
        }
    }
}
