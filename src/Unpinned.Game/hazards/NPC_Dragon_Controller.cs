using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The dragon: a stationary fire-breather that alternates fire and rest every <see cref="timeAttack"/> seconds for
/// as long as the level runs. Its fire is a particle emitter; victims feel it through their particle-hit relays.
/// It cannot be killed and looks for nothing.
/// </summary>
public sealed class NPC_Dragon_Controller : NPC_Controller, IContent
{
    public NPC_Dragon_Data _dradonData;
    /// <summary>Length of each phase, fire and rest, in seconds.</summary>
    public float timeAttack = 2f;
    public float timeIdle = 2f;
    public bool isAttack;
    /// <summary>Seconds left in the current phase.</summary>
    public float timeCount;
    public ParticleEmitter parFire;

    public const float FireDelay = 0.3f, IdleAfterClosing = 1.5f;

    /// <summary>Nothing to reset by hand: the pool hands a dragon out again with its rhythm as built, fire first.</summary>
    public void Init() { }

    public override void OnAttack() => parFire?.Play();

    void StartFire()
    {
        parFire?.Play();
        HazardSounds.Play(ESoundType.Flame);
    }

    protected override void Tick()
    {
        if (timeCount > 0)
        {
            timeCount -= World.Time.DeltaTime;
            return;
        }
        isAttack = !isAttack;
        if (!isAttack)
        {
            if (_dradonData != null) _dradonData.CloseMouth = true;
            parFire?.Stop();
            Delay(IdleAfterClosing, () => { if (_dradonData != null) _dradonData.Idle = true; });
        }
        else
        {
            if (_dradonData != null) _dradonData.Open_Mouth = true;
            Delay(FireDelay, StartFire);
        }
        timeCount = timeAttack;
    }
}
