using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Sound;

/// <summary>A world with a recording audio backend, a preference store and the sound service with our clips.</summary>
public sealed class SoundScene : IDisposable
{
    public readonly World World = new();
    public readonly SilentAudioBackend Audio = new();
    public readonly Core.MemoryPreferenceStore Prefs;
    public readonly SoundManager Sound;

    public SoundScene(Core.MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new Core.MemoryPreferenceStore();
        World.Services.Set<IAudioBackend>(Audio);
        World.Services.Set<IPreferenceStore>(Prefs);
        Sound = new Entity("SoundManager").AddComponent<SoundManager>();
        World.Run(1);
    }

    public void Dispose() => World.Dispose();
}
