using Unpinned.Game.Core;
using Unpinned.Game.UI;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// Plays the sound a piece names by its description file (a door's or lever's own clip) through the sound
/// service, as an ordinary effect with the volume shared among overlapping copies.
/// </summary>
public static class PuzzleSounds
{
    static readonly Dictionary<string, Sound?> Sounds = new(StringComparer.Ordinal);
    sealed class Hook { public Action<string>? Played; }
    static readonly WorldLocal<Hook> _hook = new(() => new Hook());

    /// <summary>Every named sound asked for in this world, heard or not.</summary>
    public static Action<string>? Played
    {
        get => _hook.Value.Played;
        set => _hook.Value.Played = value;
    }

    public static void PlayClip(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        _hook.Value.Played?.Invoke(name);
        if (SoundManager.Instance is not { } service) return;
        Sound? sound;
        lock (Sounds)
        {
            if (!Sounds.TryGetValue(name, out sound))
                Sounds[name] = sound = SoundBank.Clip(name) is { } clip ? new Sound(clip) : null;
        }
        service.PlaySound(sound, false, true, 1f);
    }
}
