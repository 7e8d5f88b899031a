namespace Unpinned.Runtime;

/// <summary>
/// Routes audio sources to the backend in <c>world.Services</c> (a silent one when the host gives none) and
/// follows each playing clip in real time, so a source knows when its clip has ended.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    readonly List<AudioSource> _playing = new();
    bool _failureLogged;

    public IAudioBackend Backend => World.Services.GetOrAdd<IAudioBackend>(() => new SilentAudioBackend());

    /// <summary>Silences every sound of the world (the backend's master mute).</summary>
    public bool Muted
    {
        get => Backend.Muted;
        set => Call(() => Backend.Muted = value);
    }

    internal void Track(AudioSource s) { if (!_playing.Contains(s)) _playing.Add(s); }
    internal void Untrack(AudioSource s) => _playing.Remove(s);

    protected internal override void Update(float dt, float realDt)
    {
        foreach (var s in _playing.ToArray()) s.Advance(realDt);
    }

    /// <summary>Calls into the backend; a failing device is logged once and otherwise ignored.</summary>
    internal T Call<T>(Func<IAudioBackend, T> call, T fallback)
    {
        try { return call(Backend); }
        catch (Exception e)
        {
            if (!_failureLogged) { _failureLogged = true; Log.Write($"audio: the backend failed ({e.GetType().Name}: {e.Message}); sound may be missing"); }
            return fallback;
        }
    }

    internal void Call(Action action) => Call(_ => { action(); return 0; }, 0);

    protected internal override void Shutdown()
    {
        foreach (var s in _playing.ToArray()) s.Stop();
    }
}
