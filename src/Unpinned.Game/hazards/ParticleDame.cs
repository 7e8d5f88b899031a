using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The particle-hit relay of a character or object: a particle that hits its entity (the dragon's fire), or a call
/// of <see cref="OnDame"/>, runs the handler list written in its template.
/// </summary>
public sealed class ParticleDame : Component
{
    public List<HandlerCall>? OnParticleTouch;

    protected override void OnParticleHit(Entity emitter) => OnDame();

    public void OnDame() => HandlerCall.InvokeAll(OnParticleTouch, Entity);
}
