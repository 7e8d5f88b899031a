using Unpinned.Game.Characters;
using Unpinned.Game.Core;

namespace Unpinned.Game.Hazards;

// The kill notifications of the three enemy classes; their behaviour is built on these.

public abstract class NPC_Goblin_Control : NPC_Controller
{
    static readonly WorldLocal<ClassEvent> _enemyKill = new(ClassEvent.WithBuiltIn);
    public static event Action EnemyKill { add => _enemyKill.Value.Join(value); remove => _enemyKill.Value.Leave(value); }
    protected static void RaiseEnemyKill() => _enemyKill.Value.Raise();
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
