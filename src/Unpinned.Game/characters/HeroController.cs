/*
 * Moves the hero in three steps per frame: Tick runs HopCheck, UpdateState and Walk in that order,
 * because Walk relies on the ground, fall and move flags that UpdateState has just settled. The
 * walk target is kept in the GamePlayMgr's tranDirOfHero, which probes and landed coins write.
 * OnCreate has to run before Init, which uses trans and resets the state of a play. Sensor events
 * enter through the OnTriggerColider methods, which pass princesses, goblins and spiders on to the
 * Meet methods.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>
/// The hero: stands until a probe ray sees something worth walking to (or the level hands it a target),
/// then turns and walks until a contact stops it. This file holds the movement; contacts, combat and the
/// win and loss rules are in HeroController.Contacts.cs.
/// </summary>
public sealed partial class HeroController : NPC_Controller, IContent
{
    public HeroData _heroData;
    public Body2D _rigid2D;
    /// <summary>Its own position and right axis serve the pin check; each child is one probe ray.</summary>
    public Entity pointOrigin;
    public float rangeCheck = 2f;
    /// <summary>
    /// Layers the pin and probe rays can hit; the reach box has its own mask, _layerCheck.
    /// </summary>
    public int layerCheck;
    /// <summary>Tags the hero walks to once a probe sees them: the content kinds' walk targets and the default direction.</summary>
    public List<string> tags = Unpinned.Game.Level.ContentKinds.HeroTargets();
    public float _speedMove = 1.5f;

    public Vector2 curPos;
    public float oldTime;
    double _levelStart;
    /// <summary>
    /// True until the first pin check, so a landing cannot start a walk before a pin has been
    /// looked for.
    /// </summary>
    public bool isPlaguedByPin = true;
    public bool isDoingAcion;
    public bool isSavingPrincess;
    public bool isDoneLevel;
    public bool isDeath;
    public bool isHasSword;

    /// <summary>The end-of-level frame around the hero.</summary>
    public Entity window;
    /// <summary>
    /// The frame's own scale, taken in OnCreate because Init overwrites it; ShrinkFrame ends on it.
    /// </summary>
    public Vector2 originWindowScale;
    public Entity trans;

    /// <summary>
    /// Slower sinking does not count as a fall: -0.05 is standing, -0.5 is falling.
    /// </summary>
    const float FallingSpeed = -0.1f;
    const float HopForce = 100f;

    static GamePlayMgr? PinInput => GameMgr.instance?.gameplayMgr;

    /// <summary>
    /// Setting true also starts the run pose; code that writes isMove directly leaves the pose
    /// alone.
    /// </summary>
    public bool IsMove
    {
        get => isMove;
        set
        {
            isMove = value;
            if (value && _heroData != null) _heroData.Run = true;
        }
    }

    protected override void OnCreate()
    {
        trans = Entity;
        _rigid2D ??= GetComponent<Body2D>();
        if (_rigid2D == null) Log.Write($"HeroController on {Entity.Name}: no body; the hero will not move");
        if (_heroData == null) Log.Write($"HeroController on {Entity.Name}: no animation record; the hero will not move");
        if (window != null) originWindowScale = new Vector2(window.LocalScale.X, window.LocalScale.Y);
    }

    public void Init()
    {
        // the hop clock counts from the level's start, not the run's, so a Replay hops when a fresh play does
        _levelStart = World.Time.Time;
        oldTime = 0f;
        isHasSword = false;
        if (_rigid2D != null) _rigid2D.Simulated = true;
        _heroData.Idle = true;

        numberCoinUserEarn = 0;
        numberEnemyKill = 0;
        savePricess = false;
        isBreakLavaWall = false;
        isChestOpen = false;

        isMove = false;
        isDeath = false;
        isDoneLevel = false;
        isDoingAcion = false;
        // BlowOver does not count below zero, so a blow that ends after this reset leaves the
        // counter at 0.
        _blowsRunning = 0;
        isSavingPrincess = false;
        isPlaguedByPin = true;

        // The target lives outside the hero, so one left from an earlier play would set him
        // walking again.
        if (PinInput is { } pins) pins.tranDirOfHero = null;
        curPos = trans.Position2D;

        trans.LocalScale = Vector3.One;
        if (window != null)
        {
            window.LocalScale = new Vector3(3, 3, 1);
            window.SetActive(false);
        }
        if (Game is { } game) game.isWaitingResult = false;
    }

    protected override void OnActivate()
    {
        NPC_Goblin_Control.EnemyKill += OnEnemyKill;
        NPC_Spider_Controller.EnemyKill += OnEnemyKill;
        NPC_Niffle_Controller.EnemyKill += OnEnemyKill;
        isMove = false;
        _isGround = false;
        if (Game?.observerMgr is { } bus)
        {
            bus.AddObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
            bus.AddObserver(EObserverEvent.OnLevelFail, OnLevelFail);
        }
        Coin.CoinGrounded += OnCoinGrounded;
        GameDataMgr.OnChangeSkin += OnChangeSkin;
        // A skin changed while the hero was inactive went unheard, so it is read afresh here.
        OnChangeSkin();
    }

    /// <summary>
    /// Mirrors OnActivate. The kill, coin and skin events are static, so a handler left behind
    /// would keep an inactive hero counting kills and would be added twice on the next activation.
    /// </summary>
    protected override void OnDeactivate()
    {
        NPC_Goblin_Control.EnemyKill -= OnEnemyKill;
        NPC_Spider_Controller.EnemyKill -= OnEnemyKill;
        NPC_Niffle_Controller.EnemyKill -= OnEnemyKill;
        if (Game?.observerMgr is { } bus)
        {
            bus.RemoveObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
            bus.RemoveObserver(EObserverEvent.OnLevelFail, OnLevelFail);
        }
        Coin.CoinGrounded -= OnCoinGrounded;
        GameDataMgr.OnChangeSkin -= OnChangeSkin;
    }

    public void OnChangeSkin()
    {
        var progress = Game?.gameDataMgr;
        if (progress == null || _heroData == null) return;
        _heroData.SetSkin(progress.CurrentSkin.ToString(CultureInfo.InvariantCulture));
    }

    // ---- the frame loop ---------------------------------------------------------------------

    protected override void Tick()
    {
        // isDeath is not asked, so a poisoned hero still has his fall tracked; IsCanMove refuses
        // him the walk.
        if (isDoneLevel || _rigid2D == null || _heroData == null) return;
        HopCheck();
        UpdateState();
        Walk();
    }

    // a hero pressed against something while it means to walk gets a small push up, about once a second
    void HopCheck()
    {
        float now = (float)Math.Round(World.Time.Time - _levelStart, 4);
        // After a hop at 3.2 s the next can come only past 4.2 s. A hop alone renews oldTime, but
        // each check that gets past this line renews curPos, so later checks compare with the
        // frame before.
        if (now - oldTime <= 1f) return;
        var position = trans.Position2D;
        if (Vector2.Distance(curPos, position) < 0.5f && isMove)
        {
            oldTime = now;
            _rigid2D.AddForce(new Vector2(0, HopForce));
        }
        curPos = position;
    }

    void UpdateState()
    {
        float vy = _rigid2D.Velocity.Y;
        if (vy < FallingSpeed)
        {
            // Leaves before the pin check and the move check too, so during a blow the body may
            // sink without changing pose or state.
            if (isDoingAcion) return;
            _isFall = true;
            _heroData.FallDownAir = true;
            _isGround = false;
        }
        else
        {
            _isGround = true;
            if (!isDoneLevel && _isFall)
            {
                _isFall = false;
                StartSequence(LandingWait());
            }
        }
        isPlaguedByPin = IsBlockedByPin();
        IsCanMove();
    }

    IEnumerator LandingWait()
    {
        // Lets the blow finish before a landing pose is set; by then isMove tells whether the walk
        // has resumed.
        yield return Wait.While(() => isDoingAcion);
        if (isDoneLevel) yield break;
        if (isMove) _heroData.Run = true;
        else _heroData.Idle = true;
    }

    bool IsBlockedByPin()
    {
        // A pin blocks only while there is no target: with one set, no ray is cast and the answer
        // is false.
        if (_isFall || PinInput?.tranDirOfHero != null || pointOrigin == null) return false;
        var origin = pointOrigin.Position2D;
        var ahead = Right2D(pointOrigin);
        if (FirstHitTag(origin, ahead) == Tags.Tag_Pin || FirstHitTag(origin, -ahead) == Tags.Tag_Pin)
        {
            isMove = false;
            return true;
        }
        return false;
    }

    string? FirstHitTag(Vector2 origin, Vector2 direction) =>
        World.Physics.Raycast(origin, direction, rangeCheck, layerCheck)?.Entity.Tag;

    /// <summary>The move check: the first probe whose first hit is a walk target makes it the target and starts the walk.</summary>
    public override bool IsCanMove()
    {
        // Also false for a hero already walking, so no new target is probed for until the walk
        // stops.
        if (_isFall || isDeath || isMove || !_isGround) return false;
        var pins = PinInput;
        if (pins == null) return false;
        if (pointOrigin != null)
        {
            var probes = pointOrigin.Children;
            for (int i = 0; i < probes.Count; i++)   // every frame: no enumerator
            {
                var probe = probes[i];
                var hit = World.Physics.Raycast(probe.Position2D, Right2D(probe), rangeCheck, layerCheck);
                if (hit is not { } h || !tags.Contains(h.Entity.Tag)) continue;
                // Stored even when the walk may not start yet; the check after the loop can begin
                // it in a later frame.
                pins.tranDirOfHero = h.Entity;
                if (!(isMove || isPlaguedByPin || isSavingPrincess || isDoingAcion)) IsMove = true;
                return true;
            }
        }
        if (!isMove && pins.tranDirOfHero != null) IsMove = true;
        return isMove;
    }

    void Walk()
    {
        if (_isFall || isDoingAcion || !_isGround)
        {
            // Dropping the flag lets IsCanMove start the walk afresh, run pose included, after the
            // landing or the blow.
            isMove = false;
            return;
        }
        var target = PinInput?.tranDirOfHero;
        if (!isMove || target == null) return;
        // The turn comes first because the speed follows the right axis: at the default speed, a
        // right.X of -1 gives -1.5. The vertical speed is kept, so falling is undisturbed.
        ChangeToDirection(target.Position2D - trans.Position2D);
        var right = trans.Right;
        _rigid2D.Velocity = new Vector2(right.X * _speedMove, _rigid2D.Velocity.Y);
    }

    static Vector2 Right2D(Entity e)
    {
        var r = e.Right;
        return new Vector2(r.X, r.Y);
    }

    // ---- the sensor --------------------------------------------------------------------------

    public override void OnTriggerColiderStay(Collider? col)
    {
        if (col != null && IsStandable(col.Entity.Tag)) _isGround = true;
    }

    public override void OnTriggerColiderEnter(Collider? col)
    {
        // col is null for particle hits, which ColiderCheck forwards without a collider.
        if (isDoneLevel || isDeath || IsWaitingResult || col == null) return;
        var other = col.Entity;
        var tag = other.Tag;
        var pins = PinInput;
        if (tag == "TransDir")
        {
            other.SetActive(false);
            if (pins != null) pins.tranDirOfHero = null;
        }
        if (tag == Tags.AI_Princess) MeetPrincess(other);
        if (IsStandable(tag) && !_isGround)
        {
            _isGround = true;
            // Writes the field and not IsMove, so no run pose is set here; after a fall,
            // LandingWait picks the pose from this flag.
            if (pins != null && pins.IsAllOnGround(false) && pins.tranDirOfHero != null && !isPlaguedByPin) isMove = true;
        }
        if (tag == Tags.AI_Goblin) MeetGoblin(other);
        if (tag == Tags.AI_Spider && other.Layer == (int)ELayer.Spider) MeetSpider(other);
    }

    static bool IsStandable(string tag) => tag is "Ground" or "Rock" or Tags.Tag_Pin;

    /// <summary>Every landing coin points the hero at the level's default target.</summary>
    void OnCoinGrounded(Entity coin)
    {
        if (isDoneLevel || isDeath) return;
        var pins = PinInput;
        // Replaces a target already set; without a default target the old one stays.
        if (pins?.tempDir != null) pins.tranDirOfHero = pins.tempDir;
    }
}
