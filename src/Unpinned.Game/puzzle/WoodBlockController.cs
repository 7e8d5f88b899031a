using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// A solid wood block that breaks when touched: it stops colliding, its picture goes and it bursts into smoke
/// and splinters. The pin input's touch test and the block's own pointer-down may both break it in one frame;
/// the effects play once.
/// </summary>
public sealed class WoodBlockController : Component, ITouchable
{
    public const string SmokeEffectPath = "prefabs/Effects/SmokeEffect";
    public const string WoodEffectPath = "prefabs/Effects/WoodEffect";

    public Collider[] woodBlockCollider = Array.Empty<Collider>();
    public Body2D? rigid;
    /// <summary>The block's picture; its entity is switched off when the block breaks.</summary>
    public Renderer? sprite;
    public ParticleEmitter? smokeEffect;
    public ParticleEmitter? woodEffect;
    public bool isDestroy;
    /// <summary>Sound description played when the block breaks; empty is silent.</summary>
    public string breakSound = "wood_break";

    protected override void OnStart()
    {
        woodBlockCollider = Entity.Components.OfType<Collider>().ToArray();
        rigid ??= Entity.GetComponent<Body2D>();
        sprite ??= Entity.GetComponentInChildren<Renderer>(true);
        smokeEffect = Effect(SmokeEffectPath);
        woodEffect = Effect(WoodEffectPath);
        _ = World.PointerEvents;   // the pointer's over-and-down callbacks start with the first thing that wants them
    }

    ParticleEmitter? Effect(string path)
    {
        var effect = Templates.Instantiate(path, parent: Entity);
        if (effect == null) return null;
        effect.LocalPosition = Vector3.Zero;
        return effect.GetComponent<ParticleEmitter>();
    }

    public void Touch(GamePlayMgr input, Vector2 screen) => DestroyWoodBlock();

    protected override void OnPointerDown()
    {
        if (GameMgr.instance is { isWaitingResult: true }) return;
        DestroyWoodBlock();
    }

    public void DestroyWoodBlock()
    {
        foreach (var c in woodBlockCollider) c.Enabled = false;
        if (rigid != null) rigid.BodyType = BodyType2D.Static;
        // the picture sits on a child; one drawn by the block itself is only switched off, or the effects would go too
        if (sprite != null && sprite.Entity == Entity) sprite.Enabled = false;
        else sprite?.Entity.SetActive(false);
        if (!isDestroy)
        {
            if (smokeEffect != null)
            {
                // the smoke rises from the whole face of the block, not from its centre
                if (woodBlockCollider.OfType<BoxCollider2D>().FirstOrDefault() is { } box)
                {
                    smokeEffect.Shape = EmitterShape.Box;
                    smokeEffect.ShapeSize = box.Size * new Vector2(Entity.LossyScale.X, Entity.LossyScale.Y);
                }
                smokeEffect.Play();
            }
            woodEffect?.Play();
            PuzzleSounds.PlayClip(breakSound);
        }
        isDestroy = true;
        GamePlayMgr.HideTutorial();
    }
}
