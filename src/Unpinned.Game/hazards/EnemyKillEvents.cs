using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

// The kill notifications of the three enemy classes, and the few members the hero reads or calls on enemies
// and bomb chests; their behaviour is built on these.

public abstract class NPC_Goblin_Control : NPC_Controller
{
    static readonly WorldLocal<ClassEvent> _enemyKill = new(ClassEvent.WithBuiltIn);
    public static event Action EnemyKill { add => _enemyKill.Value.Join(value); remove => _enemyKill.Value.Leave(value); }
    protected static void RaiseEnemyKill() => _enemyKill.Value.Raise();

    /// <summary>Sword goblins can be cut down by an armed hero; bow goblins are not attacked.</summary>
    public GoblinType typeGoblin;
    /// <summary>The goblin has committed to an action (attack, death).</summary>
    public bool isDoneAction;
}

public abstract class NPC_Spider_Controller : NPC_Controller
{
    static readonly WorldLocal<ClassEvent> _enemyKill = new(ClassEvent.WithBuiltIn);
    public static event Action EnemyKill { add => _enemyKill.Value.Join(value); remove => _enemyKill.Value.Leave(value); }
    protected static void RaiseEnemyKill() => _enemyKill.Value.Raise();
}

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
