using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

// The armed hero's blows one after another: a monster that reaches him while he is still striking another is met
// by a sensor enter he has to let pass, and then stands frozen beside him; once the blow is over he turns to it.
public sealed partial class HeroController
{
    int _blowsRunning;
    Collider? _sensor;
    bool _sensorLooked;

    void BlowStarted()
    {
        isDoingAcion = true;
        _blowsRunning++;
    }

    void BlowOver()
    {
        isDoingAcion = false;
        if (_blowsRunning > 0) _blowsRunning--;
        if (_blowsRunning > 0 || isDoneLevel || isDeath || IsWaitingResult || !isHasSword) return;
        if (Sensor is not { } sensor) return;
        foreach (var col in World.Physics.GetTriggerOverlaps(sensor))
        {
            var other = col.Entity;
            if (other.Tag == Tags.AI_Goblin && other.GetComponentInParent<NPC_Goblin_Control>() is { } goblin && IsLiveFoe(goblin))
            {
                isMove = false;
                StrikeGoblin(goblin);
                return;
            }
            if (other.Tag == Tags.AI_Spider && other.Layer == (int)ELayer.Spider
                && other.GetComponentInParent<NPC_Spider_Controller>() is { isDeath: false })
            {
                isMove = false;
                StartSequence(AttackSpiderOnceGrounded(other));
                return;
            }
        }
    }

    // a goblin still on its way to him, or one frozen before his sword; not one that is dead or has struck elsewhere
    bool IsLiveFoe(NPC_Goblin_Control goblin) =>
        !goblin.isDead && goblin.typeGoblin == GoblinType.Sword
        && (!goblin.isDoneAction || (goblin.isTouchHero && goblin.target == Entity));

    /// <summary>The hero's own sensor: the trigger whose relay reports to this controller.</summary>
    Collider? Sensor
    {
        get
        {
            if (_sensorLooked) return _sensor;
            _sensorLooked = true;
            foreach (var relay in Entity.GetComponentsInChildren<ColiderCheck>(includeInactive: true))
                if (relay.control == this && relay.Entity.GetComponent<Collider>() is { } c) _sensor = c;
            if (_sensor == null) Log.Write($"HeroController on {Entity.Name}: no sensor; monsters met during a blow are not fought");
            return _sensor;
        }
    }
}
