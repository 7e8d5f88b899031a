/*
 * Keeps one backend voice in step with the component's state and runs its own clock for it. Play
 * stops a running voice, starts a new one through AudioSystem.Call and registers with Track; the
 * system's Update then calls Advance, which wraps Time for a loop or stops the source at the
 * clip's end. Stopping goes through StopVoice, which clears the flags, stops the voice and
 * unregisters. The voice number has meaning only while _playing is set.
 */
namespace Unpinned.Runtime;

/// <summary>
/// Plays a clip on an entity: one voice for <see cref="Play"/> (looping or not) plus any number of
/// overlapping one-shots. Mute silences both without stopping the voice. Deactivating stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [NotPooled] int _voice;
    bool _playing, _paused, _mute;
    float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; PushVolume(); }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); PushVolume(); }
    }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _playing && _paused;
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    AudioSystem Audio => World.GetSystem<AudioSystem>();
    float EffectiveVolume => _mute ? 0f : _volume;

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        // A refusal here leaves the old voice alone, while a null Clip below stops it and starts
        // none.
        if (Entity == null || IsDestroyed || !Entity.ActiveInHierarchy) return;
        StopVoice();
        if (Clip == null) return;
        var clip = Clip; bool loop = Loop; float volume = EffectiveVolume;
        // If the backend throws, Call gives 0 and the source still counts as playing, so its clock
        // runs on without sound.
        _voice = Audio.Call(b => b.Start(clip, loop, volume), 0);
        _playing = true; _paused = false; Time = 0;
        Audio.Track(this);
    }

    public void Stop()
    {
        StopVoice();
        Time = 0;
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        int v = _voice;
        Audio.Call(() => Audio.Backend.Pause(v));
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        int v = _voice;
        Audio.Call(() => Audio.Backend.Resume(v));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at Volume × <paramref name="volumeScale"/>; a muted source stays silent.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Entity == null || IsDestroyed || _mute) return;
        // A one-shot has no voice number, so its volume is fixed here and later Volume or Mute
        // changes do not reach it.
        float volume = Math.Clamp(_volume * volumeScale, 0f, 1f);
        Audio.Call(() => Audio.Backend.PlayOneShot(clip, volume));
    }

    internal void Advance(float realDt)
    {
        if (!_playing || _paused || Clip == null) return;
        Time += realDt;
        if (Time < Clip.Length) return;
        // The remainder keeps the overshoot: 2.1 s into a 2 s loop becomes 0.1 s. The floor avoids
        // NaN from an empty clip.
        if (Loop) Time %= Math.Max(Clip.Length, 1e-6f);
        else Stop();
    }

    void StopVoice()
    {
        if (!_playing) return;
        _playing = false; _paused = false;
        int v = _voice;
        Audio.Call(() => Audio.Backend.Stop(v));
        Audio.Untrack(this);
    }

    void PushVolume()
    {
        if (!_playing || Entity == null) return;
        int v = _voice; float volume = EffectiveVolume;
        Audio.Call(() => Audio.Backend.SetVolume(v, volume));
    }

    protected internal override void OnDeactivate() => Stop();
    protected internal override void OnDestroy() => Stop();
}
