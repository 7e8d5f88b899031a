using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>Forwards the trigger events of its child entity's sensor to the actor's controller.</summary>
public sealed class ColiderCheck : Component
{
    public NPC_Controller control;

    protected override void OnTriggerEnter(Collider other) => control?.OnTriggerColiderEnter(other);
    protected override void OnTriggerStay(Collider other) => control?.OnTriggerColiderStay(other);
    protected override void OnTriggerExit(Collider other) => control?.OnTriggerColiderExit(other);
    protected override void OnParticleHit(Entity emitter) => control?.OnTriggerColiderEnter(null);
}
