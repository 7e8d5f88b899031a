using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// A corpse whose body turned to a trigger drops through the floor it died on and would be drawn over that floor
/// on its way down; it fades out over its first few centimetres of drop instead. Only its look changes: the body
/// falls on as before.
/// </summary>
public sealed class CorpseFade
{
    /// <summary>How far below the place of death the corpse is gone.</summary>
    public const float FadeDrop = 0.25f;

    float? _deathY;
    readonly List<(SkeletonAnimation Rig, Color Color)> _rigs = new();
    readonly List<(SpriteRenderer Sprite, Color Color)> _sprites = new();
    float _alpha = 1f;

    /// <summary>The actor has just died where it stands.</summary>
    public void Begin(Entity actor)
    {
        Reset();
        _deathY = actor.Position.Y;
        foreach (var rig in actor.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true)) _rigs.Add((rig, rig.Color));
        foreach (var sprite in actor.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) _sprites.Add((sprite, sprite.Color));
    }

    /// <summary>Each frame of a dead actor: the further it has dropped, the fainter it is drawn.</summary>
    public void Update(Entity actor)
    {
        if (_deathY is not { } deathY) return;
        float alpha = Math.Clamp(1f - (deathY - actor.Position.Y) / FadeDrop, 0f, 1f);
        if (alpha >= _alpha) return;   // it never comes back, even if something lifts it
        _alpha = alpha;
        foreach (var (rig, color) in _rigs) rig.Color = color.WithAlpha(color.A * alpha);
        foreach (var (sprite, color) in _sprites) sprite.Color = color.WithAlpha(color.A * alpha);
    }

    /// <summary>The actor lives again (a pooled one spawned anew): it is drawn as it was.</summary>
    public void Reset()
    {
        foreach (var (rig, color) in _rigs) rig.Color = color;
        foreach (var (sprite, color) in _sprites) sprite.Color = color;
        _rigs.Clear();
        _sprites.Clear();
        _deathY = null;
        _alpha = 1f;
    }
}
