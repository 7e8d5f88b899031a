namespace Unpinned.Desktop.Audio;

/// <summary>A clip of signed 16-bit PCM samples, interleaved when it has two channels.</summary>
public sealed record PcmClip(string Name, short[] Samples, int SampleRate, int Channels = 1)
{
    public double Seconds => Samples.Length / (double)(SampleRate * Channels);
}

/// <summary>
/// What the desktop window offers the runtime's audio model: overlapping one-shots, and voices (looping unless
/// asked otherwise) addressed by the id <see cref="StartLoop"/> returns. Without a sound device every call is silently ignored.
/// </summary>
public interface IAudioOutput
{
    bool IsSilent { get; }
    void PlayOnce(PcmClip clip, float volume);
    int StartLoop(PcmClip clip, float volume, bool looped = true);
    void StopLoop(int id);
    void PauseLoop(int id);
    void ResumeLoop(int id);
    void SetLoopMuted(int id, bool muted);
    void SetLoopVolume(int id, float volume);
}
