/*
 * Runs DeviceAudioBackend against a fake output that keeps running voices in a dictionary by id
 * and one-shots in a list, so a test reads what reached the device instead of hearing it. Two
 * tests go the whole way from an AudioSource through the world's IAudioBackend service to the
 * output, and two call the backend directly. The constructor flags of the fake turn it into a
 * device that throws from its play and voice calls or one that reports itself silent.
 */
using Unpinned.Desktop.Audio;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Tests.Desktop;

public class DeviceAudioBackendTests
{
    /// <summary>Records what reaches the device; optionally throws from every call, as a device that went away.</summary>
    sealed class RecordingOutput(bool throws = false, bool silent = false) : IAudioOutput
    {
        /// <summary>
        /// The Guid makes the message unique to this instance, so a search of the shared log can't
        /// match a line left by another test.
        /// </summary>
        public readonly string Why = "device unplugged " + Guid.NewGuid().ToString("N");
        public readonly List<(PcmClip Clip, float Volume)> OneShots = new();
        /// <summary>
        /// Keyed by the id StartLoop returned, counting from 1. StopLoop removes the entry, so an
        /// empty dictionary means that no voice is left running.
        /// </summary>
        public readonly Dictionary<int, (PcmClip Clip, bool Looped, bool Muted, bool Paused)> Voices = new();
        int _next;

        public bool IsSilent => silent;
        /// <summary>
        /// Runs before anything is recorded, so a throwing output leaves both collections empty.
        /// </summary>
        void Check() { if (throws) throw new InvalidOperationException(Why); }
        public void PlayOnce(PcmClip clip, float volume) { Check(); OneShots.Add((clip, volume)); }
        public int StartLoop(PcmClip clip, float volume, bool looped = true) { Check(); Voices[++_next] = (clip, looped, false, false); return _next; }
        public void StopLoop(int id) { Check(); Voices.Remove(id); }
        /// <summary>
        /// Reading the entry throws KeyNotFoundException for an id that was never started or is
        /// already stopped; StopLoop, by contrast, ignores such an id.
        /// </summary>
        public void PauseLoop(int id) { Check(); Voices[id] = Voices[id] with { Paused = true }; }
        public void ResumeLoop(int id) { Check(); Voices[id] = Voices[id] with { Paused = false }; }
        public void SetLoopMuted(int id, bool muted) { Check(); Voices[id] = Voices[id] with { Muted = muted }; }
        /// <summary>
        /// Loop volume isn't recorded, so no assertion here can depend on it.
        /// </summary>
        public void SetLoopVolume(int id, float volume) => Check();
    }

    /// <summary>
    /// The last sample, 1.5, lies beyond full scale on purpose, to exercise clipping in the
    /// conversion.
    /// </summary>
    static AudioClip Clip(string name) => new(name, 22050, new[] { 0f, 0.5f, -1f, 1.5f }) { };

    [Fact]
    public void SourcesPlayThroughTheDeviceAndEachClipIsConvertedOnce()
    {
        using var world = new World();
        var output = new RecordingOutput();
        var backend = new DeviceAudioBackend(output);
        world.Services.Set<IAudioBackend>(backend);
        var clip = Clip("blip");
        var music = new Entity(world, "music").AddComponent<AudioSource>();
        music.Clip = clip; music.Loop = true;
        music.Play();
        music.PlayOneShot(clip, 0.5f);
        music.PlayOneShot(clip, 0.5f);

        // The same clip went out three times, as one loop and two one-shots, yet counts as one
        // conversion.
        Assert.Equal(1, backend.ConvertedClips);
        var voice = Assert.Single(output.Voices.Values);
        Assert.True(voice.Looped);
        // With a scale of 32767, 0.5 becomes 16383.5 and rounds to 16384, -1 becomes -32767, and
        // 1.5 is held at 32767.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, voice.Clip.Samples);   // rounded, and clipped past full scale
        Assert.Equal(22050, voice.Clip.SampleRate);
        Assert.Equal(2, output.OneShots.Count);
        Assert.Same(voice.Clip, output.OneShots[0].Clip);

        music.Pause();
        Assert.True(output.Voices.Values.Single().Paused);
        music.Stop();
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void MasterMuteSilencesVoicesAndDropsOneShotsWithoutStoppingAnything()
    {
        var output = new RecordingOutput();
        var backend = new DeviceAudioBackend(output);
        // One voice starts before the mute and one during it, because muting has to reach running
        // voices as well as later ones.
        int before = backend.Start(Clip("a"), loop: false, 1f);
        backend.Muted = true;
        int during = backend.Start(Clip("b"), loop: true, 1f);
        backend.PlayOneShot(Clip("c"), 1f);

        Assert.False(output.Voices[before].Looped);
        Assert.True(output.Voices[before].Muted);
        Assert.True(output.Voices[during].Muted);
        Assert.Empty(output.OneShots);

        backend.Muted = false;
        Assert.All(output.Voices.Values, v => Assert.False(v.Muted));
        // voices the device never gave out are ignored
        backend.Stop(999); backend.Pause(999); backend.SetVolume(999, 0.5f);
        // Both voices survived the mute and the calls with an unknown id.
        Assert.Equal(2, output.Voices.Count);
    }

    [Fact]
    public void ASilentDeviceCostsNoConversionForOneShotsOrLoops()
    {
        var output = new RecordingOutput(silent: true);
        var backend = new DeviceAudioBackend(output);
        backend.PlayOneShot(Clip("a"), 1f);
        int music = backend.Start(Clip("music"), loop: true, 0.5f);
        Assert.Equal(0, backend.ConvertedClips);
        // the voice still exists for the game to stop, with nothing to play
        Assert.Empty(output.Voices[music].Clip.Samples);
        backend.Stop(music);
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void AThrowingDeviceIsLoggedOnceAndTheGameGoesOn()
    {
        using var world = new World();
        var output = new RecordingOutput(throws: true);
        world.Services.Set<IAudioBackend>(new DeviceAudioBackend(output));
        var source = new Entity(world, "sfx").AddComponent<AudioSource>();
        source.Clip = Clip("boom");

        // Walks through the source's calls in turn; an exception escaping from any of them would
        // fail the test here.
        source.Play(); source.PlayOneShot(source.Clip); source.Pause(); source.UnPause(); source.Stop();
        world.GetSystem<AudioSystem>().Muted = true;
        world.Run(3);

        // Exactly one line may carry the message, however many of the calls above reached the
        // failing device.
        Assert.Single(Log.Recent, l => l.Contains(output.Why));
    }
}
