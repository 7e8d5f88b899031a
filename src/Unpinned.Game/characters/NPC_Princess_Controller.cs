using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>The chained princess: the hero frees her by reaching her; her death loses the level.</summary>
public sealed class NPC_Princess_Controller : NPC_Controller, IContent
{
    public NPC_Princess_Data _princessData;
    /// <summary>Chained; nothing in the game sets it back to false, not even freeing her.</summary>
    public bool IsLock { get; set; } = true;
    public bool isDoneAction;
    /// <summary>The death kind of the last lethal contact: "Normal", "Ice" or "Poison".</summary>
    public string typeDie = "Normal";
    public Entity collisionTransform;

    public void Init()
    {
        IsLock = true;
        _princessData.Idle = true;
        _isGround = false;
        isDoneAction = false;
        typeDie = "Normal";
    }

    protected override void OnActivate()
    {
        if (Game?.observerMgr is not { } bus) return;
        bus.AddObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
        bus.AddObserver(EObserverEvent.OnLevelFail, OnLevelFail);
    }

    protected override void OnDeactivate()
    {
        if (Game?.observerMgr is not { } bus) return;
        bus.RemoveObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
        bus.RemoveObserver(EObserverEvent.OnLevelFail, OnLevelFail);
    }

    public void OpenLock() => _princessData.ThaoXich = true;

    protected override void OnContactBegin(Contact contact)
    {
        collisionTransform = contact.Other;
        var tag = contact.Other.Tag;
        if (tag is "Ground" or "Rock") _isGround = true;
        HitBy(tag);
    }

    protected override void OnTriggerEnter(Collider other) => HitBy(other.Entity.Tag);

    void HitBy(string tag)
    {
        switch (tag)
        {
            case "Saw": OnDame(); break;
            case "Ice": typeDie = "Ice"; OnDame(); break;
            case "Poison": typeDie = "Poison"; OnDame(); break;
            case "Magma": OnDame(); break;
        }
    }

    public override void OnDame()
    {
        if (isDoneAction) return;
        isDoneAction = true;
        Delay(0.5f, PlayDeath);
        Delay(2f, () =>
        {
            if (Game?.levelCondition is { } goals) goals.isFail = true;
            Post(EObserverEvent.OnLevelFail);
        });
    }

    void PlayDeath()
    {
        switch (typeDie)
        {
            case "Poison": _princessData.Die_Slow = true; break;
            case "Ice": _princessData.Die_Cold = true; break;
            default: _princessData.Die = true; break;
        }
    }

    // a dying princess ignores further particles: gas keeps hitting her every frame, and each hit would
    // start her death over again
    public void OnParticleDame()
    {
        if (isDoneAction) return;
        if (Game?.levelCondition is { } goals) goals.isFail = true;
        isDoneAction = true;
        Post(EObserverEvent.OnLevelFail);
        _princessData.Die_Slow = true;
    }

    void OnLevelComplete(object? data) => _princessData.Win_Loop = true;

    void OnLevelFail(object? data)
    {
        if (!isDoneAction) _princessData.Die_Slow = true;
    }
}
