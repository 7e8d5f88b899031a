using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

static class HazardEffects
{
    /// <summary>Spawns a one-off effect template from the pool where <paramref name="at"/> stands; none when unset.</summary>
    public static void Spawn(string? template, Entity at)
    {
        if (string.IsNullOrEmpty(template)) return;
        var fx = at.World.Pool.Spawn(template, at.Position, at.Rotation);
        if (fx == null) { Log.Write($"'{at.Name}': no effect template '{template}'; nothing shown"); return; }
        foreach (var emitter in fx.GetComponentsInChildren<ParticleEmitter>()) { emitter.Clear(); emitter.Play(); }
    }
}
