/*
 * Turns PCM clips into MonoGame sound effects on first use and plays them as one-shots or as
 * voices addressed by id. Calls that touch the device run inside Guard, which flips IsSilent on
 * the first device failure and skips later actions. StartLoop hands out an id and records a Loop
 * under it; the other voice methods look that entry up and ignore ids they don't find. Dispose
 * releases the instances and then the effects.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects. The first failure to reach a sound device (no hardware,
/// no OpenAL, CI) switches the whole output to silent for the rest of the run, with one log line.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Volume is kept apart from Muted so that unmuting restores the last requested level, even one
    /// set while muted.
    /// </summary>
    sealed class Loop
    {
        public SoundEffectInstance? Instance;
        public float Volume;
        public bool Muted;
        public void Apply() { if (Instance != null) Instance.Volume = Muted ? 0f : Volume; }
    }

    /// <summary>
    /// Keys are compared by reference, so two equal PcmClip records get an effect each, and an
    /// entry does not keep its clip alive.
    /// </summary>
    readonly ConditionalWeakTable<PcmClip, SoundEffect> _effects = new();
    readonly Dictionary<int, Loop> _loops = new();
    int _nextLoopId;

    public bool IsSilent { get; private set; }

    public void PlayOnce(PcmClip clip, float volume)
    {
        Guard(() =>
        {
            var effect = EffectFor(clip);
            try { effect?.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f); }
            catch (InstancePlayLimitException) { }   // too many sounds at once: this one is dropped
        });
    }

    public int StartLoop(PcmClip clip, float volume, bool looped = true)
    {
        int id = ++_nextLoopId;
        var loop = new Loop { Volume = Math.Clamp(volume, 0f, 1f) };
        // Recorded before the device is tried, so the id stays valid with a null Instance when the
        // output is silent or the clip unusable.
        _loops[id] = loop;
        Guard(() =>
        {
            var effect = EffectFor(clip);
            if (effect == null) return;
            loop.Instance = effect.CreateInstance();
            loop.Instance.IsLooped = looped;
            // The level is set before Play so the voice does not start at the default volume.
            loop.Apply();
            loop.Instance.Play();
        });
        return id;
    }

    public void StopLoop(int id)
    {
        if (!_loops.Remove(id, out var loop)) return;
        Guard(() => { loop.Instance?.Stop(); loop.Instance?.Dispose(); });
    }

    public void PauseLoop(int id) => WithLoop(id, l => l.Instance?.Pause());
    public void ResumeLoop(int id) => WithLoop(id, l => l.Instance?.Resume());
    public void SetLoopMuted(int id, bool muted) => WithLoop(id, l => { l.Muted = muted; l.Apply(); });
    public void SetLoopVolume(int id, float volume) => WithLoop(id, l => { l.Volume = Math.Clamp(volume, 0f, 1f); l.Apply(); });

    void WithLoop(int id, Action<Loop> action)
    {
        if (_loops.TryGetValue(id, out var loop)) Guard(() => action(loop));
    }

    SoundEffect? EffectFor(PcmClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        if (clip.Samples.Length == 0 || clip.SampleRate < 8000 || clip.Channels is < 1 or > 2)
        {
            // The null is not cached, so an unusable clip is checked and logged again on each
            // request.
            Log.Write($"audio clip '{clip.Name}' is empty or has an unusable format; it stays silent");
            return null;
        }
        // Two bytes per 16-bit sample, and BlockCopy counts bytes: 100 samples fill 200.
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.Name };
        _effects.Add(clip, effect);
        return effect;
    }

    void Guard(Action action)
    {
        if (IsSilent) return;
        // Exception types outside this filter reach the caller and leave IsSilent unchanged.
        try { action(); }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                     or InvalidOperationException or EntryPointNotFoundException)
        {
            IsSilent = true;
            Log.Write($"no sound device ({e.GetType().Name}: {e.Message}); sound is off for this run");
        }
    }

    public void Dispose()
    {
        foreach (var loop in _loops.Values) loop.Instance?.Dispose();
        _loops.Clear();
        foreach (var (_, effect) in _effects) effect.Dispose();
    }
}
