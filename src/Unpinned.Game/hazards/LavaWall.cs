using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The lava wall, the goal of its level: only a hero holding the sword breaks it (the hero's side, the kill or the
/// win, is the hero's own). Half a second after an armed hero reaches it, the wall shows its break effect.
/// </summary>
public sealed class LavaWall : NPC_Controller, IContent
{
    public Entity? particle;
    public Entity? spriteGO;
    /// <summary>The break sound; the sound service's wall-break sound when the template names none.</summary>
    public Sound? lavaWallBreak;
    public HeroController? heroController;

    public const float BreakDelay = 0.5f;

    public void Init()
    {
        spriteGO?.SetActive(true);
        particle?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != Tags.Tag_Hero) return;
        heroController = other.Entity.Parent?.GetComponentInParent<HeroController>() ?? other.Entity.GetComponent<HeroController>();
        if (heroController is { isHasSword: true }) Delay(BreakDelay, PlayeEffect);
    }

    public void PlayeEffect()
    {
        var sounds = SoundManager.Instance;
        sounds?.PlaySound(lavaWallBreak ?? sounds.GetSoundByType(ESoundType.BreakWall), false, true, 1.0f);
        spriteGO?.SetActive(false);
        particle?.SetActive(true);
        foreach (var emitter in particle?.GetComponentsInChildren<ParticleEmitter>() ?? new()) { emitter.Clear(); emitter.Play(); }
    }
}
