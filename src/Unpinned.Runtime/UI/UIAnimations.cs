using System.Collections;
using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Popup and slide conventions of the screens, run as real-time sequences (they ignore the game's time scale):
/// popups scale in from zero to one and close by setting the scale to zero.
/// A new animation of the same kind on an entity replaces the running one.
/// </summary>
public static class UIAnimations
{
    /// <summary>
    /// Scales from zero to one with a slight overshoot, or, <paramref name="gentle"/>, easing out without one.
    /// On an inactive entity it just sets the scale to one.
    /// </summary>
    public static Sequence? PopIn(Entity entity, float seconds, bool gentle = false) =>
        ScaleTo(entity, Vector3.Zero, Vector3.One, seconds, gentle ? OutQuad : OutBack);

    /// <summary>Closes a popup: scale zero at once, which hides it and lets touches through.</summary>
    public static void Close(Entity entity)
    {
        Animator(entity)?.Stop(UIAnimator.Channel.Scale);
        entity.LocalScale = new Vector3(0, 0, 1);
    }

    public static Sequence? ScaleTo(Entity entity, Vector3 to, float seconds, Func<float, float>? ease = null) =>
        ScaleTo(entity, entity.LocalScale, to, seconds, ease ?? OutQuad);

    /// <summary>Slides an element's anchored position (header and footer slide-ins).</summary>
    public static Sequence? MoveAnchored(RectTransform rect, Vector2 to, float seconds, Func<float, float>? ease = null)
    {
        var from = rect.AnchoredPosition;
        ease ??= OutQuad;
        return Run(rect.Entity, UIAnimator.Channel.Position, () => rect.AnchoredPosition = to,
                   t => rect.AnchoredPosition = Vector2.Lerp(from, to, ease(t)), seconds);
    }

    static Sequence? ScaleTo(Entity entity, Vector3 from, Vector3 to, float seconds, Func<float, float> ease) =>
        Run(entity, UIAnimator.Channel.Scale, () => entity.LocalScale = to,
            t => entity.LocalScale = Vector3.Lerp(from, to, ease(t)), seconds);

    static Sequence? Run(Entity entity, UIAnimator.Channel channel, Action finish, Action<float> apply, float seconds)
    {
        var animator = Animator(entity);
        animator?.Stop(channel);
        if (!entity.ActiveInHierarchy || seconds <= 0 || animator == null) { finish(); return null; }
        apply(0);
        return animator.Play(channel, Animate(entity.World, apply, finish, seconds));
    }

    static IEnumerator Animate(World world, Action<float> apply, Action finish, float seconds)
    {
        float elapsed = 0;
        while (true)
        {
            yield return null;
            elapsed += world.Time.RealDeltaTime;
            if (elapsed >= seconds) break;
            apply(elapsed / seconds);
        }
        finish();
    }

    static UIAnimator? Animator(Entity entity)
    {
        if (entity.IsDestroyed) return null;
        return entity.GetComponent<UIAnimator>() ?? entity.AddComponent<UIAnimator>();
    }

    // ---- eases -------------------------------------------------------------------------------

    public static float OutQuad(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>Overshoots by about a tenth before settling at one.</summary>
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }
}

/// <summary>Owns the UI animation sequences of one entity, one per channel.</summary>
public sealed class UIAnimator : Component
{
    public enum Channel { Scale, Position }

    readonly Dictionary<Channel, Sequence> _running = new();

    internal Sequence Play(Channel channel, IEnumerator routine) => _running[channel] = StartSequence(routine);

    internal void Stop(Channel channel)
    {
        if (_running.Remove(channel, out var s)) s.Stop();
    }
}
