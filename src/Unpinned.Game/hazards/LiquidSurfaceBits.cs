using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// Bubbles, glowing speckles or sparkles over a pool: the particle emitter on this entity (a child of the
/// container) fires from a random flowing drop of the container, so the effect follows the liquid wherever it
/// flows, and not from the rocks it sets into or a pool that has frozen.
/// </summary>
public class LiquidSurfaceBits : Component
{
    /// <summary>Particles per second over the whole pool.</summary>
    public float rate = 6f;
    /// <summary>Where on the drop a particle starts (above its centre for surface bubbles).</summary>
    public Vector2 offset;

    ParticleEmitter? _emitter;
    float _carry;
    readonly List<Entity> _live = new();

    protected override void OnStart() => _emitter = GetComponent<ParticleEmitter>();

    protected override void Tick()
    {
        var container = Entity.Parent;
        if (_emitter == null || container == null) return;
        _carry += rate * World.Time.DeltaTime;
        if (_carry < 1f) return;
        _live.Clear();
        foreach (var drop in container.Children)
            if (drop.ActiveInHierarchy && drop.GetComponent<Body2D>() is { BodyType: BodyType2D.Dynamic }) _live.Add(drop);
        if (_live.Count == 0) { _carry = 0f; return; }
        while (_carry >= 1f)
        {
            _carry -= 1f;
            var drop = _live[World.Random.Range(0, _live.Count)];
            Entity.Position = new Vector3(drop.Position2D + offset, 0f);
            _emitter.Emit(1);
        }
    }
}
