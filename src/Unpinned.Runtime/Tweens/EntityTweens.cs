using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>Tweens of an entity's transform; each one targets the entity, so <see cref="KillTweens"/> stops them.</summary>
public static class EntityTweens
{
    public static ValueTween<Vector3> MoveTo(this Entity e, Vector3 world, float duration) =>
        On(e, () => e.Position, v => e.Position = v, world, duration);
    public static ValueTween<Vector3> MoveLocalTo(this Entity e, Vector3 local, float duration) =>
        On(e, () => e.LocalPosition, v => e.LocalPosition = v, local, duration);
    public static ValueTween<float> MoveX(this Entity e, float x, float duration) =>
        On(e, () => e.Position.X, v => e.Position = e.Position with { X = v }, x, duration);
    public static ValueTween<float> MoveY(this Entity e, float y, float duration) =>
        On(e, () => e.Position.Y, v => e.Position = e.Position with { Y = v }, y, duration);

    /// <summary>Turns to world Euler angles (degrees) the short way round.</summary>
    public static ValueTween<Quaternion> RotateTo(this Entity e, Vector3 eulerDegrees, float duration) =>
        On(e, () => e.Rotation, q => e.Rotation = q, MathUtil.FromEulerDegrees(eulerDegrees), duration, Quaternion.Slerp);
    public static ValueTween<Quaternion> RotateLocalTo(this Entity e, Vector3 eulerDegrees, float duration) =>
        On(e, () => e.LocalRotation, q => e.LocalRotation = q, MathUtil.FromEulerDegrees(eulerDegrees), duration, Quaternion.Slerp);

    /// <summary>Turns the local z angle to <paramref name="degrees"/> numerically, so 0 → 720 spins twice.</summary>
    public static ValueTween<float> RotateZ(this Entity e, float degrees, float duration) =>
        On(e, () => e.LocalEulerAngles.Z, v => e.LocalEulerAngles = e.LocalEulerAngles with { Z = v }, degrees, duration);

    public static ValueTween<Vector3> ScaleTo(this Entity e, Vector3 scale, float duration) =>
        On(e, () => e.LocalScale, v => e.LocalScale = v, scale, duration);
    public static ValueTween<Vector3> ScaleTo(this Entity e, float uniform, float duration) =>
        e.ScaleTo(new Vector3(uniform), duration);

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back, <paramref name="vibrato"/> swings per second.</summary>
    public static ProgressTween PunchPosition(this Entity e, Vector3 punch, float duration, float vibrato = 10) =>
        Offset(e, duration, p => Punch(punch, p, vibrato * duration), () => e.LocalPosition, v => e.LocalPosition = v);
    public static ProgressTween PunchScale(this Entity e, Vector3 punch, float duration, float vibrato = 10) =>
        Offset(e, duration, p => Punch(punch, p, vibrato * duration), () => e.LocalScale, v => e.LocalScale = v);

    /// <summary>Shakes the local position randomly within <paramref name="strength"/>, fading out and ending where it began.</summary>
    public static ProgressTween ShakePosition(this Entity e, float duration, Vector3 strength, int vibrato = 20) =>
        Offset(e, duration, Shaker(ShakeRandom(e), strength, Math.Max(2, (int)(vibrato * duration))), () => e.LocalPosition, v => e.LocalPosition = v);
    public static ProgressTween ShakeScale(this Entity e, float duration, Vector3 strength, int vibrato = 20) =>
        Offset(e, duration, Shaker(ShakeRandom(e), strength, Math.Max(2, (int)(vibrato * duration))), () => e.LocalScale, v => e.LocalScale = v);
    /// <summary>Shakes the local z angle by up to <paramref name="degrees"/>.</summary>
    public static ProgressTween ShakeRotation(this Entity e, float duration, float degrees, int vibrato = 20) =>
        Offset(e, duration, Shaker(ShakeRandom(e), new Vector3(0, 0, degrees), Math.Max(2, (int)(vibrato * duration))),
            () => e.LocalEulerAngles, v => e.LocalEulerAngles = v);

    public static int KillTweens(this Entity e, bool complete = false) => Tween.KillAll(e, complete);

    static ProgressTween Offset(Entity e, float duration, Func<float, Vector3> offset, Func<Vector3> get, Action<Vector3> set)
    {
        var origin = Vector3.Zero;
        var tween = new ProgressTween(duration, p => set(origin + offset(p)), () => origin = get());
        return Tween.Add(tween.SetTarget(e), e.World);
    }

    static ValueTween<T> On<T>(Entity e, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) =>
        Tween.Add(new ValueTween<T>(get, set, end, duration, lerp).SetTarget(e), e.World);
    static ValueTween<float> On(Entity e, Func<float> get, Action<float> set, float end, float duration) => On(e, get, set, end, duration, MathUtil.Lerp);
    static ValueTween<Vector3> On(Entity e, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => On(e, get, set, end, duration, Vector3.Lerp);

    // shakes repeat from run to run but leave the world's random sequence (and so the level) untouched
    static SeededRandom ShakeRandom(Entity e) => new(unchecked((int)(e.Id * 7919 + e.World.Time.FrameCount)));

    static Vector3 Punch(Vector3 punch, float p, float swings) =>
        punch * (MathF.Sin(p * swings * MathF.PI) * (1f - p));

    // random points a fixed distance apart in time, shrinking towards the end; the last one is the origin
    static Func<float, Vector3> Shaker(SeededRandom random, Vector3 strength, int points)
    {
        var at = new Vector3[points + 1];
        for (int i = 1; i < points; i++)
        {
            float fade = 1f - (float)i / points;
            at[i] = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * strength * fade;
        }
        return p =>
        {
            float f = Math.Clamp(p, 0f, 1f) * points;
            int i = Math.Min((int)f, points - 1);
            return Vector3.Lerp(at[i], at[i + 1], f - i);
        };
    }
}
