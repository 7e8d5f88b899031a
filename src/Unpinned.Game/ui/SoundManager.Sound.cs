using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>One sound the sound service can play, and how many copies of it are playing now.</summary>
public sealed class Sound
{
    public AudioClip? clip;
    /// <summary>Copies playing now; only the sound service changes it.</summary>
    public int simultaneousPlayCount;

    public Sound() { }
    public Sound(AudioClip? clip) => this.clip = clip;

    public override string ToString() => clip?.Name ?? "(no clip)";
}

public enum PlayingState { Playing = 0, Paused = 1, Stopped = 2 }
