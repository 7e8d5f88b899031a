namespace Unpinned.Runtime;

/// <summary>
/// What plays sound: the desktop host provides a device backend, headless runs use <see cref="SilentAudioBackend"/>.
/// Voices are numbered by the backend; a backend never throws for an unknown voice.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip once, overlapping whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Starts a voice (looping or not) and gives its number.</summary>
    int Start(AudioClip clip, bool loop, float volume);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Silences everything without stopping it.</summary>
    bool Muted { get; set; }
}

/// <summary>Plays nothing and remembers what it was asked, so headless runs and tests can see the sound traffic.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public sealed record Voice(AudioClip Clip, bool Loop, float Volume, bool Paused);

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<(AudioClip Clip, float Volume)> _oneShots = new();
    int _next;

    public bool Muted { get; set; }
    public IReadOnlyDictionary<int, Voice> Voices => _voices;
    public IReadOnlyList<(AudioClip Clip, float Volume)> OneShots => _oneShots;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip == null) return;
        _oneShots.Add((clip, volume));
        if (_oneShots.Count > 1000) _oneShots.RemoveRange(0, 500);
    }

    public int Start(AudioClip clip, bool loop, float volume)
    {
        int id = ++_next;
        if (clip != null) _voices[id] = new Voice(clip, loop, volume, false);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void Pause(int voice) => Change(voice, v => v with { Paused = true });
    public void Resume(int voice) => Change(voice, v => v with { Paused = false });
    public void SetVolume(int voice, float volume) => Change(voice, v => v with { Volume = volume });

    void Change(int voice, Func<Voice, Voice> change)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = change(v);
    }
}
