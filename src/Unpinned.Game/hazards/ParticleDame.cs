using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>What a particle-hit relay offers its callers.</summary>
public interface IParticleDame
{
    /// <summary>Runs the relay's handler list as a particle hit would.</summary>
    void OnDame();
}

/// <summary>
/// The particle-hit relay of a character or object: a particle that hits its entity (the dragon's fire), or a call
/// of <see cref="IParticleDame.OnDame"/>, runs the handler list written in its template.
/// </summary>
public sealed class ParticleDame : Component, IParticleDame
{
    public List<HandlerCall>? OnParticleTouch;

    protected override void OnParticleHit(Entity emitter) => Relay();

    // implemented through the interface only: a goblin's or spider's blow is the message "OnDame" sent to every
    // component of the victim, and it must not pass for a particle hit
    void IParticleDame.OnDame() => Relay();

    void Relay() => HandlerCall.InvokeAll(OnParticleTouch, Entity);
}
