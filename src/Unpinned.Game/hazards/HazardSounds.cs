using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// Where hazards send their sounds; the sound service binds <see cref="Sink"/>. Kept per world. A pool of drops
/// touches things hundreds of times a second, so one sound id plays at most once per <see cref="MinInterval"/>.
/// </summary>
public static class HazardSounds
{
    public const float MinInterval = 0.15f;

    sealed class State
    {
        public Action<ESoundType>? Sink;
        public readonly Dictionary<ESoundType, double> LastPlayed = new();
    }

    static readonly WorldLocal<State> _state = new(() => new State());

    public static Action<ESoundType>? Sink
    {
        get => _state.Value.Sink;
        set => _state.Value.Sink = value;
    }

    public static void Play(ESoundType sound)
    {
        var state = _state.Value;
        if (state.Sink == null) return;
        double now = World.CurrentOrNull?.Time.Time ?? 0.0;
        if (state.LastPlayed.TryGetValue(sound, out var last) && now - last < MinInterval) return;
        state.LastPlayed[sound] = now;
        state.Sink(sound);
    }
}
