using Unpinned.Game.Core;

namespace Unpinned.Game.Characters;

/// <summary>
/// Where the characters' sounds go. The sound service joins by setting <see cref="Sink"/> for its world
/// (for instance <c>CharacterSounds.Sink = SoundManager.instance.PlaySound</c> when it starts); until then
/// sounds are dropped.
/// </summary>
public static class CharacterSounds
{
    sealed class Holder { public Action<ESoundType>? Sink; }
    static readonly WorldLocal<Holder> _holder = new(() => new Holder());

    public static Action<ESoundType>? Sink { get => _holder.Value.Sink; set => _holder.Value.Sink = value; }

    public static void Play(ESoundType sound) => _holder.Value.Sink?.Invoke(sound);
}
