/*
 * Turns contacts, sensor meetings, hits and kills into the hero's poses and into a won or lost
 * level. Body contacts arrive in OnContactBegin, while OnTriggerColiderEnter calls MeetPrincess,
 * MeetGoblin and MeetSpider. An outcome sets isDeath or isDoneLevel and is posted to the observer
 * bus, often after a delay. The posts come back to OnLevelComplete and OnLevelFail, which freeze
 * the body and close the frame.
 */
using System.Collections;
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

// What the hero does when it touches things, how it fights, counts kills, asks the level goals and ends a level.
public sealed partial class HeroController
{
    public int numberCoinUserEarn;
    public int numberEnemyKill;
    public bool savePricess;
    public bool isChestOpen;
    public bool isBreakLavaWall;
    /// <summary>Width and height of the reach box centred on the hero, and the layers whose colliders count as coins in it.</summary>
    public float xRange = 1.6f, yRange = 2f;
    public int _layerCheck;

    protected override void OnContactBegin(Contact contact)
    {
        // Once an outcome is settled, further contacts are dropped: a hero who has opened a chest
        // cannot also die on a saw while the win is pending.
        if (isDoneLevel || isDeath || IsWaitingResult) return;
        var other = contact.Other;
        switch (other.Tag)
        {
            case "Poison":
                _heroData.GetHitPosion = true;
                // Unhooked before the post, because isDeath is still false here and the hero's own
                // handler would show the lose pose and stop the body. isDoneLevel stays false, so
                // Tick goes on tracking the fall.
                Game?.observerMgr?.RemoveObserver(EObserverEvent.OnLevelFail, OnLevelFail);
                Post(EObserverEvent.OnLevelFail);
                isDeath = true;
                // its own fail handler stays out of it, so the body is still simulated; a poisoned hero must
                // not walk on, though, and its frictionless body would otherwise coast
                isMove = false;
                _rigid2D.Velocity = new Vector2(0, _rigid2D.Velocity.Y);
                break;
            case "Ice":
                _heroData.Die_Cold = true;
                // isDeath is set before the post, so OnLevelFail leaves the cold pose in place and
                // adds no lose pose.
                isDeath = true; isMove = false; isDoneLevel = true;
                PostTheFailure();
                break;
            case "Magma":
                _heroData.GetHit = true;
                isDeath = true; isMove = false; isDoneLevel = true;
                Delay(2f, PostTheFailure);
                break;
            case "Saw":
                _heroData.GetHit = true;
                isDeath = true; isDoneLevel = true;
                Delay(2f, PostTheFailure);
                break;
            case "Coin":
                isMove = false;
                CheckCompleteWithGold();
                break;
            case "BombChest":
                isMove = false;
                var bomb = other.GetComponentInParent<BombChestController>();
                if (bomb != null && !bomb.isOpen) bomb.Explore(Entity);
                break;
            case Tags.Chest:
                isMove = false;
                var chest = other.GetComponentInParent<Chest>();
                if (chest == null || chest.isOpen) break;
                chest.OpenChest();
                _heroData.Chest = true;
                isChestOpen = true;
                isDoneLevel = true;
                // The level goals are not asked here. The post falls 1 + 2 = 3 seconds after the
                // contact, unless a damage area touched meanwhile sets isDeath.
                Delay(1f, () => { if (!isDeath) IsComplete(); });
                break;
            case "Sword":
                if (PinInput is { } pins) pins.tranDirOfHero = null;
                isMove = false;
                isHasSword = true;
                _heroData.GetTheSword = true;
                Delay(0.3f, () => _heroData.Idle = true);
                other.SetActive(false);
                break;
            case "LavaWall":
                if (isHasSword)
                {
                    isMove = false;
                    _heroData.KillSword = true;
                    isBreakLavaWall = true;
                    Delay(1f, () => { if (!isDeath) IsComplete(); });
                }
                else
                {
                    _heroData.GetHit = true;
                    isDeath = true; isMove = false;
                    Delay(1f, PostTheFailure);
                }
                isDoneLevel = true;
                break;
        }
    }

    // no guard: a damage area turns even a won level into a loss while no result has been posted
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Damage") return;
        _heroData.GetHit = true;
        // Wins still waiting in a Delay read isDeath when they run, so this is what calls them
        // off.
        isDeath = true;
        isDoneLevel = true;
        Delay(1f, PostTheFailure);
    }

    void MeetPrincess(Entity other)
    {
        isMove = false;
        var princess = other.GetComponentInParent<NPC_Princess_Controller>();
        if (princess == null) return;
        if (princess.IsLock && !isSavingPrincess)
        {
            _heroData.Key = true;
            princess.OpenLock();
            savePricess = true;
            isSavingPrincess = true;
            isDoneLevel = true;
        }
        // The goals are asked a second later with what the counters hold by then. Coins are not
        // recounted; the figure is the one CheckCompleteWithGold last stored.
        Delay(1f, () => { if (AskGoals()) IsComplete(); });
    }

    void MeetGoblin(Entity other)
    {
        isMove = false;
        var goblin = other.GetComponentInParent<NPC_Goblin_Control>();
        if (goblin == null || goblin.isDoneAction) return;
        if (!isHasSword)
        {
            goblin.MeetHero(Entity);
            return;
        }
        // A goblin that arrives during another blow is passed over here; BlowOver looks for it
        // among the sensor's overlaps when the blow ends.
        if (isDoingAcion || goblin.typeGoblin != GoblinType.Sword) return;
        StrikeGoblin(goblin);
    }

    /// <summary>
    /// Reached from MeetGoblin and from BlowOver. The hit lands at 0.7 s and the blow ends at 1.4
    /// s, so BlowOver searches for the next foe only after this one has taken its hit.
    /// </summary>
    void StrikeGoblin(NPC_Goblin_Control goblin)
    {
        BlowStarted();
        _heroData.KillSword = true;
        ChangeToDirection(Flat(goblin.Entity.Position - trans.Position));
        Delay(1.4f, BlowOver);
        Delay(0.7f, () =>
        {
            goblin.OnDame();
            CheckCompleteWithGold();
        });
    }

    void MeetSpider(Entity other)
    {
        isMove = false;
        if (isHasSword) StartSequence(AttackSpiderOnceGrounded(other));
        else other.GetComponentInParent<NPC_Spider_Controller>()?.MeetHero(Entity);
    }

    IEnumerator AttackSpiderOnceGrounded(Entity spider)
    {
        // The blow starts only on the ground: UpdateState skips its falling branch while
        // isDoingAcion is set, so a blow begun in mid-air could hide the fall.
        yield return Wait.While(() => !_isGround);
        isMove = false;
        _heroData.KillSword = true;
        BlowStarted();
        Delay(1f, BlowOver);
        ChangeToDirection(Flat(spider.Position - trans.Position));
        Delay(0.5f, () =>
        {
            spider.GetComponentInParent<NPC_Spider_Controller>()?.OnDame();
            CheckCompleteWithGold();
        });
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Counts each kill event without asking who caused it. If the check right after a blow has
    /// already won the level, isDoneLevel makes the delayed one do nothing more than recount coins.
    /// </summary>
    void OnEnemyKill()
    {
        numberEnemyKill++;
        Delay(1f, CheckCompleteWithGold);
    }

    bool AskGoals() =>
        Game?.levelCondition?.IsComplete(numberCoinUserEarn, savePricess, numberEnemyKill, isChestOpen, isBreakLavaWall) ?? false;

    /// <summary>Counts the coins in the reach box and wins when the level goals are met.</summary>
    public void CheckCompleteWithGold()
    {
        // A fresh count, not a running sum: 12 colliders in the box earlier and 8 now give 8. It
        // is stored before the guard, so the figure is renewed even when no win follows.
        numberCoinUserEarn = World.Physics.OverlapBoxAll(trans.Position2D, new Vector2(xRange, yRange), 0, _layerCheck).Count;
        if (!AskGoals() || isDoneLevel || isDeath) return;
        // Set before IsComplete, so another coin contact during the two-second wait cannot start a
        // second win.
        isDoneLevel = true;
        isMove = false;
        _heroData.Key = true;
        IsComplete();
    }

    /// <summary>The win sequence: the win pose after 0.5 s, the level-complete post 2 s after the start, unless the hero died meanwhile.</summary>
    public void IsComplete()
    {
        Delay(0.5f, () => { if (!isDeath) _heroData.Win = true; });
        Delay(2f, () => { if (!isDeath) Post(EObserverEvent.OnLevelComplete); });
    }

    // the hero's own fail handler runs during the post; afterwards it stops listening
    void PostTheFailure()
    {
        Post(EObserverEvent.OnLevelFail);
        Game?.observerMgr?.RemoveObserver(EObserverEvent.OnLevelFail, OnLevelFail);
    }

    public override void OnDame()
    {
        if (isDeath || IsWaitingResult) return;
        // Dead at once, though the hit pose waits 0.5 s and the post comes at 0.5 + 1 = 1.5 s.
        // isDoneLevel is not asked above, so a hit also cancels a pending win.
        isDeath = true;
        isDoneLevel = true;
        Delay(0.5f, () =>
        {
            _heroData.GetHit = true;
            Delay(1f, () => Post(EObserverEvent.OnLevelFail));
        });
    }

    public void OnParticleDame()
    {
        if (IsWaitingResult) return;
        isMove = false;
        isDeath = true;
        isDoneLevel = true;
        PostTheFailure();
    }

    /// <summary>A bomb chest the hero opened answers with this message.</summary>
    public void OnOpenChest()
    {
        if (IsWaitingResult) return;
        isChestOpen = true;
        _heroData.Chest = true;
        Delay(0.5f, () =>
        {
            _heroData.GetHit = true;
            isDeath = true;
            isMove = false;
            isDoneLevel = true;
            Delay(1f, PostTheFailure);
        });
    }

    void OnLevelComplete(object? data)
    {
        if (_heroData != null) _heroData.Win = true;
        StopBody();
        StartFrame();
        isDoneLevel = true;
    }

    void OnLevelFail(object? data)
    {
        StopBody();
        // The lose pose is for a failure the hero survives, such as CoinSetup running short of
        // coins; a death brings its own pose.
        if (!isDeath && _heroData != null) _heroData.Lose = true;
        isDoneLevel = true;
        StartFrame();
    }

    void StopBody()
    {
        if (_rigid2D == null) return;
        _rigid2D.Velocity = Vector2.Zero;
        _rigid2D.Simulated = false;
    }

    void StartFrame()
    {
        if (window != null && Entity.ActiveInHierarchy) StartSequence(ShrinkFrame());
    }

    // the frame closes in on the hero over one second
    IEnumerator ShrinkFrame()
    {
        window.SetActive(true);
        const float duration = 1f;
        var large = new Vector2(5, 5);
        double start = World.Time.Time;
        // Runs only if the frame starts above its original scale; Init sets it to 3. With an
        // original of 1 it jumps to 5, passes 3 at half a second and reaches 1 at one second. The
        // clamp makes it land on the original, which ends the loop.
        while (window.LocalScale.X > originWindowScale.X)
        {
            float t = Math.Clamp((float)((World.Time.Time - start) / duration), 0f, 1f);
            var s = Vector2.Lerp(large, originWindowScale, t);
            window.LocalScale = new Vector3(s.X, s.Y, window.LocalScale.Z);
            yield return Wait.EndOfFrame;
        }
    }
}
