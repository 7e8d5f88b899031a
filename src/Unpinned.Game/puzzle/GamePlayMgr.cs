using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// Turns touches into puzzle actions during a level: a touch selects a pin, and a long enough drag or the
/// release tries to pull it; pads and wood blocks react to a touch. Also holds the level's actors and the
/// hero's walking targets. Enabled while a level is played, disabled on a loss.
/// </summary>
public class GamePlayMgr : Component
{
    public GamePlayData _gamePlayData = new();
    public Vector3 _posClickStart;
    /// <summary>The hero's current walking target.</summary>
    public Entity? tranDirOfHero;
    /// <summary>The level's default walking target ("Trans Dir").</summary>
    public Entity? tempDir;
    /// <summary>Every spawned actor of the current level, in spawn order.</summary>
    public readonly List<NPC_Controller> listNPC = new();
    public PinController? _nowPin;
    public MoveablePad? _nowPad;

    /// <summary>The level is over: set on a loss and when the chest and kill goals are met; cleared when a level starts.</summary>
    public bool Is_Level_Complete { get; set; }

    Camera? MainCamera => _gamePlayData._mainCamera ?? Camera.Main;

    protected override void Tick() => User_Input();

    public void User_Input()
    {
        if (GameMgr.instance is { isWaitingResult: true }) return;
        var pointer = World.Pointer;
        // a touch on a button, a popup or a sponsored break belongs to it, not to the level behind
        if (pointer.Pressed && !TouchTakenByUI()) RaycastCheck();
        if (pointer.Released && _nowPin != null) TryHeldPin();
        if (pointer.Held && _nowPin != null && DragPixels(pointer.ScreenPosition) > _gamePlayData._rangeMinMovePin) TryHeldPin();
    }

    bool TouchTakenByUI() => World.FindSystem<UIInput>() is { } ui && (ui.PointerCapturedByUI || ui.IsPointerOverUI);

    float DragPixels(Vector2 screen) => Vector2.Distance(screen, new Vector2(_posClickStart.X, _posClickStart.Y));

    public void RaycastCheck()
    {
        var camera = MainCamera;
        var screen = World.Pointer.ScreenPosition;
        var point = camera?.ScreenToWorld(screen) ?? screen;
        var hits = World.Physics.RaycastAll(point, Vector2.Zero, _gamePlayData.distanceCheck, _gamePlayData.raycastPin, 5);

        // overlaps come in creation order, not depth order: a blocker anywhere at the point hides what lies there
        foreach (var hit in hits)
            if (hit.Entity.Name == "BlockRaycast") return;

        foreach (var hit in hits)
        {
            if (hit.Entity.GetComponent<ITouchable>() is not { } touchable) continue;
            touchable.Touch(this, screen);
            return;
        }
    }

    /// <summary>Holds <paramref name="pin"/> until the drag or the release tries it.</summary>
    public void HoldPin(PinController pin, Vector2 screen)
    {
        _nowPin = pin;
        _posClickStart = new Vector3(screen, 0);
    }

    /// <summary>Sets a touched pad going.</summary>
    public void TouchPad(MoveablePad pad)
    {
        _nowPad = pad;
        pad.Move();
        HideTutorial();
    }

    void TryHeldPin()
    {
        var pin = _nowPin!;
        if (pin.IsCanMove()) CheckPinPongMove();
        _nowPin = null;
    }

    public void CheckPinPongMove()
    {
        var pin = _nowPin;
        if (pin == null) return;
        _nowPin = null;
        var fromTF = TransformUltil.FindTransformRecursive(pin.Entity, "From");
        var toTF = TransformUltil.FindTransformRecursive(pin.Entity, "To");
        if (fromTF == null || toTF == null)
        {
            Log.Write($"GamePlayMgr: pin '{pin.Entity.Name}' has no \"From\" or \"To\"; it cannot be pulled");
            return;
        }
        var from = fromTF.Position2D;
        var to = toTF.Position2D;

        if (BlockingPin(pin, to, from - to) != null)
        {
            PlaySound(ESoundType.PinBlock);
            pin.MoveDenied();
            return;
        }

        if (DragAngle(to - from) <= _gamePlayData._angleMaxMove)
        {
            PlaySound(ESoundType.DragPin);
            pin.MovePin();
            HideTutorial();
        }
        else
        {
            PlaySound(ESoundType.PinBlock);
            pin.MoveFail();
        }
    }

    /// <summary>The first thing on the ray, not counting the pin itself, when it is another pin.</summary>
    Entity? BlockingPin(PinController pin, Vector2 origin, Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return null;
        foreach (var hit in World.Physics.RaycastAll(origin, direction, _gamePlayData.distanceCheck, _gamePlayData.raycastPin, 5))
        {
            if (hit.Entity == pin.Entity || hit.Entity.IsChildOf(pin.Entity)) continue;
            return hit.Entity.Tag == Tags.Tag_Pin ? hit.Entity : null;
        }
        return null;
    }

    /// <summary>
    /// Degrees between the pull direction and the drag so far. The drag is measured in world axes (screen y
    /// grows downwards); a tap, or a pin without direction, counts as 0.
    /// </summary>
    float DragAngle(Vector2 pull)
    {
        var screenNow = World.Pointer.ScreenPosition;
        var screenStart = new Vector2(_posClickStart.X, _posClickStart.Y);
        if (Vector2.Distance(screenNow, screenStart) < 0.5f || pull.LengthSquared() < 1e-10f) return 0f;
        var camera = MainCamera;
        var drag = camera != null
            ? camera.ScreenToWorld(screenNow) - camera.ScreenToWorld(screenStart)
            : new Vector2(screenNow.X - screenStart.X, screenStart.Y - screenNow.Y);
        float cos = Vector2.Dot(Vector2.Normalize(pull), Vector2.Normalize(drag));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>True when every actor stands on the ground; a gold level also waits for its coins to land.</summary>
    public bool IsAllOnGround(bool isCoinGround)
    {
        var goals = GameMgr.instance?.levelCondition;
        if (goals != null && goals.NumberCoinEarn > 0 && !isCoinGround) return false;
        foreach (var npc in listNPC)
            if (!npc._isGround) return false;
        return true;
    }

    /// <summary>Forgets the held pin; the loader calls it whenever it removes a level.</summary>
    /// <summary>Forgets the touched pin and pad and the hero's walk target: all belonged to the level just removed.</summary>
    public void LoadLevel()
    {
        _nowPin = null;
        _nowPad = null;
        tranDirOfHero = null;
    }

    public static void HideTutorial() => GameMgr.instance?.levelMgr?.HideTutorial();

    static void PlaySound(ESoundType type) => SoundManager.Instance?.PlaySound(type);
}
