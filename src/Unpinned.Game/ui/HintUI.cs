using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The HUD's hint button. It shows the next pull of the level's stored solution with the tutorial hand: the
/// pin to pull, the hand moving from it the way it comes out. A hint is free once the level was lost twice in
/// a row, otherwise it costs one rewarded sponsored break; once shown it stays free for the rest of this
/// play of the level. It only points: the player still makes the move, and the hand goes with that move.
/// </summary>
public sealed class HintUI : Component
{
    public const int FreeAfterLossesInARow = 2;
    /// <summary>How far along the pull the hand travels, in world units, and the seconds of each leg.</summary>
    public const float HandTravel = 1.2f, HandLegSeconds = 0.8f;
    public const string HandName = "Hint Hand";

    public UIButton? button;
    /// <summary>The video badge on the button, shown while a hint costs a sponsored break.</summary>
    public Entity? costBadge;

    (EModeGame Mode, int Level) _lostLevel;
    int _lossesInARow;
    bool _paidThisPlay;
    Entity? _hand;
    PinController? _pointedPin;
    Observer? _bus;
    readonly CallBackObsever _onFail, _onComplete;
    readonly Action _onLoad;

    public HintUI()
    {
        _onFail = _ => CountLoss();
        _onComplete = _ => _lossesInARow = 0;
        _onLoad = () => { _paidThisPlay = false; RemoveHand(); };
    }

    public bool IsFree => _paidThisPlay || (_lossesInARow >= FreeAfterLossesInARow && _lostLevel == Current());
    public bool IsShowingHand => _hand != null && !_hand.IsDestroyed && _hand.ActiveInHierarchy;
    /// <summary>The pin the hand points at, while it shows.</summary>
    public PinController? PointedPin => IsShowingHand ? _pointedPin : null;

    protected override void OnStart()
    {
        button ??= GetComponent<UIButton>();
        button?.OnClick.Add(OnHintPressed);
        _bus = GameMgr.instance?.observerMgr;
        _bus?.AddObserver(EObserverEvent.OnLevelFail, _onFail);
        _bus?.AddObserver(EObserverEvent.OnLevelComplete, _onComplete);
        GameMgr.OnLoadNextLevel += _onLoad;
    }

    protected override void OnDestroy()
    {
        _bus?.RemoveObserver(EObserverEvent.OnLevelFail, _onFail);
        _bus?.RemoveObserver(EObserverEvent.OnLevelComplete, _onComplete);
        GameMgr.OnLoadNextLevel -= _onLoad;
    }

    static (EModeGame, int) Current()
    {
        var data = GameMgr.instance?.gameDataMgr;
        return data == null ? default : (data.ModeGameCurrent, data.CurrentLevel);
    }

    void CountLoss()
    {
        var level = Current();
        _lossesInARow = level == _lostLevel ? _lossesInARow + 1 : 1;
        _lostLevel = level;
    }

    public void OnHintPressed()
    {
        var game = GameMgr.instance;
        if (game == null || game.isWaitingResult) return;
        if (NextPin(game.levelMgr?._nowLevelObject) == null) return;   // nothing left to point at: no break is spent on it
        if (IsFree) { ShowHint(); return; }
        game.adsMgr?.ShowRewardAds(() =>
        {
            _paidThisPlay = true;
            ShowHint();
        }, null, null);
    }

    /// <summary>Points the hand at the first pin of the solution that is still in place; false when there is none.</summary>
    public bool ShowHint()
    {
        RemoveHand();
        var root = GameMgr.instance?.levelMgr?._nowLevelObject;
        var pin = NextPin(root);
        if (root == null || pin == null) return false;
        var start = PinGesture.TouchPoint(pin);
        var end = start + PinGesture.PullDirection(pin) * HandTravel;
        _hand = new Entity(World, HandName, root);
        TutorialHand.Dress(_hand);
        TransformUltil.MoveToPosLoop(_hand, new Vector3(start, 0), new Vector3(end, 0), HandLegSeconds);
        _pointedPin = pin;
        return true;
    }

    /// <summary>The first pull of the stored solution whose pin has not come out yet.</summary>
    static PinController? NextPin(Entity? root)
    {
        var solution = root?.GetComponent<LevelSolution>();
        if (solution == null || string.IsNullOrWhiteSpace(solution.pulls)) return null;
        var pulls = new List<LevelPull>();
        if (!LevelPull.TryParseList(solution.pulls, pulls, out var problem))
        {
            Log.Write($"HintUI: the level's solution cannot be read ({problem}); no hint");
            return null;
        }
        var pins = PinGesture.PinsOf(root);
        foreach (var pull in pulls)
        {
            if (pull.Pin < 0 || pull.Pin >= pins.Count) { Log.Write($"HintUI: the solution names pin {pull.Pin}, the level has {pins.Count}"); return null; }
            var pin = pins[pull.Pin];
            if (pin._pinCollider is { Enabled: true }) return pin;
        }
        return null;
    }

    void RemoveHand()
    {
        if (_hand != null && !_hand.IsDestroyed) _hand.Destroy();
        _hand = null;
        _pointedPin = null;
    }

    protected override void LateTick()
    {
        costBadge?.SetActive(!IsFree);
        // the hand goes once the pin it points at came out
        if (_hand != null && (_hand.IsDestroyed || _pointedPin?._pinCollider is not { Enabled: true })) RemoveHand();
    }
}
