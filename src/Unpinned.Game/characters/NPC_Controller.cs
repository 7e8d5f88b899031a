using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>
/// Base of every actor with a body and a skeleton: the movement flags, the hit entry points and the turn
/// towards a direction. Derived classes also implement the level content interface.
/// </summary>
public abstract class NPC_Controller : Component
{
    /// <summary>The actor walks towards a target under its own control.</summary>
    public bool isMove { get; set; }
    /// <summary>The actor stands on something; the all-on-ground test of the pin input reads it.</summary>
    public bool _isGround { get; set; }
    public bool _isFall { get; set; }

    protected virtual void Move(Vector2 dir) { }
    protected virtual void Death() { }
    public virtual bool IsCanMove() => false;
    /// <summary>A lethal hit; does nothing once the actor is dead or done.</summary>
    public virtual void OnDame() { }
    public virtual void OnAttack() { }
    /// <summary>Relayed by a sensor; <paramref name="col"/> is null for a relayed particle hit.</summary>
    public virtual void OnTriggerColiderEnter(Collider? col) { }
    public virtual void OnTriggerColiderExit(Collider? col) { }
    public virtual void OnTriggerColiderStay(Collider? col) { }

    /// <summary>Faces +x for a positive x, otherwise -x (a yaw of 180 mirrors the actor).</summary>
    public void ChangeToDirection(Vector2 dir)
    {
        var euler = dir.X > 0 ? Vector3.Zero : new Vector3(0, 180, 0);
        if (Entity.LocalEulerAngles != euler) Entity.LocalEulerAngles = euler;
    }

    // ---- shared helpers of the actors -----------------------------------------------------------

    protected static GameMgr? Game => GameMgr.instance;
    protected static bool IsWaitingResult => GameMgr.instance?.isWaitingResult ?? false;

    /// <summary>A gameplay delay through the game manager, cancelled with the others on replay and home.</summary>
    protected static void Delay(float seconds, Action callback)
    {
        var game = GameMgr.instance;
        if (game == null) { Log.Write("NPC_Controller: no game manager for a delayed action; skipped"); return; }
        game.DelayAction(seconds, callback);
    }

    protected static void Post(EObserverEvent topic) => GameMgr.instance?.observerMgr?.Notify(topic);
}
