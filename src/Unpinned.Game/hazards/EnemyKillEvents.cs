using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

// The treasure thief's kill notification and the bomb chest's few members that the hero reads or calls;
// their behaviour is built on these.

public abstract class NPC_Niffle_Controller : NPC_Controller
{
    static readonly WorldLocal<ClassEvent> _enemyKill = new(ClassEvent.WithBuiltIn);
    public static event Action EnemyKill { add => _enemyKill.Value.Join(value); remove => _enemyKill.Value.Leave(value); }
    protected static void RaiseEnemyKill() => _enemyKill.Value.Raise();
}

/// <summary>A chest that explodes on its opener, who is told through the "OnOpenChest" message.</summary>
public abstract class BombChestController : Component
{
    public bool isOpen;
    public abstract void Explore(Entity opener);
}
