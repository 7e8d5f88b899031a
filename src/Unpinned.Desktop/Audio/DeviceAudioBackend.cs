using System.Runtime.CompilerServices;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Audio;

/// <summary>
/// Plays the runtime's audio sources through the window's sound output. Each clip is turned into 16-bit PCM
/// once and kept as long as the clip lives, unless the output is silent (no sound device). The master mute silences every voice without stopping it. An
/// output that throws is logged once and then left alone: sound stops, the game does not.
/// </summary>
public sealed class DeviceAudioBackend : IAudioBackend
{
    readonly IAudioOutput _output;
    static readonly PcmClip Nothing = new("silence", Array.Empty<short>(), 22050);

    readonly ConditionalWeakTable<AudioClip, PcmClip> _pcm = new();
    readonly HashSet<int> _voices = new();
    bool _muted, _broken, _letGo;

    public DeviceAudioBackend(IAudioOutput output) => _output = output;

    /// <summary>How many clips have been converted so far (each clip once).</summary>
    public int ConvertedClips { get; private set; }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            foreach (int voice in _voices) Guard(() => _output.SetLoopMuted(voice, value));
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip == null || _muted) return;
        Guard(() => { if (!_output.IsSilent) _output.PlayOnce(PcmFor(clip), volume); });
    }

    public int Start(AudioClip clip, bool loop, float volume)
    {
        if (clip == null) return 0;
        int voice = 0;
        Guard(() =>
        {
            voice = _output.StartLoop(PcmFor(clip), volume, loop);
            _voices.Add(voice);
            if (_muted) _output.SetLoopMuted(voice, true);
        });
        return voice;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice)) return;
        Guard(() => _output.StopLoop(voice));
    }

    public void Pause(int voice) { if (_voices.Contains(voice)) Guard(() => _output.PauseLoop(voice)); }
    public void Resume(int voice) { if (_voices.Contains(voice)) Guard(() => _output.ResumeLoop(voice)); }
    public void SetVolume(int voice, float volume) { if (_voices.Contains(voice)) Guard(() => _output.SetLoopVolume(voice, volume)); }

    PcmClip PcmFor(AudioClip clip)
    {
        // a silent output plays nothing, so nothing is converted for it (the music alone is several MB of samples)
        if (_output.IsSilent) return Nothing;
        if (_pcm.TryGetValue(clip, out var pcm)) return pcm;
        pcm = new PcmClip(clip.Name, clip.ToPcm16(), clip.SampleRate);
        _pcm.Add(clip, pcm);
        ConvertedClips++;
        return pcm;
    }

    void Guard(Action call)
    {
        if (_broken) return;
        try
        {
            call();
            // an output that found no device keeps nothing it was given: what was converted for it is let go
            if (_output.IsSilent && !_letGo) { _pcm.Clear(); _letGo = true; }
        }
        catch (Exception e)
        {
            _broken = true;
            Log.Write($"audio: the sound output failed ({e.GetType().Name}: {e.Message}); sound is off for this run");
        }
    }
}
