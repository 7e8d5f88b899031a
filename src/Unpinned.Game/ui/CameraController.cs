/*
 * Animates the camera at the end of a level and restores its framing afterwards. OnStart records
 * the starting position and size and subscribes to the game manager's win and fail events, whose
 * handlers pick a target and call Focus. Focus starts two coroutines, one for size and one for
 * position, that run side by side. SetupCameraSize restores the framing and raises isLoadLevel,
 * the shared flag that tells a running coroutine to stop.
 */
using System.Collections;
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Hazards;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// Keeps the main and effect cameras framed alike: at a level's end it zooms both in and pans towards the
/// hero (a won level without a hero: towards a goblin); a new level or the home screen snaps back to the
/// framing at start. With reduced motion chosen the camera keeps its framing.
/// </summary>
public class CameraController : Component
{
    public const float ZoomSeconds = 0.3f;
    public const float ZoomedSize = 1.82f;
    public const float MoveSeconds = 1f;
    /// <summary>
    /// Added to the camera's height on every pan step, so the target ends up slightly below the
    /// centre.
    /// </summary>
    public const float HeroRaise = 0.2f;

    public Vector3 originPosition;
    public float originSize = 5f;
    public Entity? MainCamera;
    public Entity? EffectCamera;
    public Entity? playerTransform;
    public bool isLoadLevel;
    Observer? _bus;

    Camera? Main => MainCamera?.GetComponent<Camera>();
    Camera? Effect => EffectCamera?.GetComponent<Camera>();

    protected override void OnCreate()
    {
        MainCamera ??= Entity;
    }

    protected override void OnStart()
    {
        originPosition = Entity.Position;
        // Without a main camera the preset size stays.
        originSize = Main?.OrthographicSize ?? originSize;
        _bus = GameMgr.instance?.observerMgr;
        _bus?.AddObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
        _bus?.AddObserver(EObserverEvent.OnLevelFail, OnLevelFail);
    }

    /// <summary>
    /// This static event is followed only while active, whereas the observer subscriptions last
    /// from OnStart to OnDestroy.
    /// </summary>
    protected override void OnActivate() => GameMgr.OnLoadNextLevel += SetupCameraSize;
    protected override void OnDeactivate() => GameMgr.OnLoadNextLevel -= SetupCameraSize;

    protected override void OnDestroy()
    {
        _bus?.RemoveObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
        _bus?.RemoveObserver(EObserverEvent.OnLevelFail, OnLevelFail);
    }

    public void SetupCameraSize()
    {
        Entity.Position = originPosition;
        SetSize(originSize);
        isLoadLevel = true;
    }

    public void OnLevelComplete(object? data)
    {
        // The goblin is looked up only when no hero exists; with neither, the camera stays put.
        playerTransform = FindActor<HeroController>() ?? FindActor<NPC_Goblin_Control>();
        if (playerTransform != null) Focus();
    }

    public void OnLevelFail(object? data)
    {
        playerTransform = FindActor<HeroController>();
        if (playerTransform != null) Focus();
    }

    void Focus()
    {
        if (DisplaySettings.IsReducedMotion(World)) return;   // the player asked for a still camera
        // The zoom goes first because it clears isLoadLevel, left true by the last level load,
        // which the pan would read as a cancel.
        StartSequence(CR_ZoomIn());
        StartSequence(CR_MoveToHero());
    }

    Entity? FindActor<T>() where T : NPC_Controller => World.FindObjectOfType<T>()?.Entity;

    IEnumerator CR_ZoomIn()
    {
        isLoadLevel = false;
        double start = World.Time.Time;
        while (true)
        {
            float elapsed = (float)(World.Time.Time - start);
            if (elapsed > ZoomSeconds)
            {
                SetSize(ZoomedSize);
                yield break;
            }
            // Linear from originSize: starting at 5, 0.15 s in gives 5 - 3.18 * 0.5 = 3.41.
            SetSize(originSize + (ZoomedSize - originSize) * (elapsed / ZoomSeconds));
            if (isLoadLevel)
            {
                Entity.Position = originPosition;
                SetSize(originSize);
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }

    IEnumerator CR_MoveToHero()
    {
        double start = World.Time.Time;
        while (true)
        {
            float elapsed = (float)(World.Time.Time - start);
            if (elapsed > MoveSeconds) yield break;
            float t = elapsed / MoveSeconds;
            // Read afresh each frame, so a moving target is followed; a missing one falls back to
            // the starting position.
            var target = playerTransform?.Position ?? originPosition;
            var at = Vector2.Lerp(new Vector2(originPosition.X, originPosition.Y), new Vector2(target.X, target.Y), t);
            // Interpolates from the starting position, not the current one, and keeps its depth.
            // From height 0 to a hero at 2, halfway gives 1 + 0.2 = 1.2.
            Entity.Position = new Vector3(at.X, at.Y + HeroRaise, originPosition.Z);
            if (isLoadLevel)
            {
                Entity.Position = originPosition;
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }

    void SetSize(float size)
    {
        // Either camera may be absent; the other is still resized.
        if (Main is { } main) main.OrthographicSize = size;
        if (Effect is { } effect) effect.OrthographicSize = size;
    }
}
