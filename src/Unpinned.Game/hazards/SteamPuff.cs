using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The puff of steam where water and magma set into rock. A pool sets dozens of drops in one step, so a few
/// emitters made from one template take turns and puffs closer together than <see cref="MinInterval"/> are dropped.
/// </summary>
public static class SteamPuff
{
    public const string TemplatePath = "prefabs/fx/SteamPuff";
    public const float MinInterval = 0.04f;
    const int Emitters = 6;
    const int ParticlesPerPuff = 10;

    sealed class State
    {
        public readonly List<ParticleEmitter> Emitters = new();
        public int Next;
        public double LastPuff = double.NegativeInfinity;
        public bool Failed;
    }

    static readonly WorldLocal<State> _state = new(() => new State());

    public static void At(World world, Vector2 position)
    {
        var state = _state.Value;
        double now = world.Time.Time;
        if (state.Failed || now - state.LastPuff < MinInterval) return;
        state.Emitters.RemoveAll(e => e.IsDestroyed);
        if (state.Emitters.Count < Emitters)
        {
            var made = Templates.Instantiate(TemplatePath)?.GetComponent<ParticleEmitter>();
            if (made == null) { state.Failed = true; return; }   // the template load has logged why
            state.Emitters.Add(made);
        }
        state.LastPuff = now;
        var emitter = state.Emitters[state.Next++ % state.Emitters.Count];
        emitter.Entity.Position = new Vector3(position, 0f);
        emitter.Emit(ParticlesPerPuff);
    }
}
