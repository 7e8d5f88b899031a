/*
 * Checks the audio model without a sound device: WAV encoding and decoding, AudioSource playback,
 * and what happens when the backend fails. The playback tests register an IAudioBackend in the
 * world's services before any sound starts, then advance the world's time and look at what reached
 * the backend. SilentAudioBackend records voices and one-shots, while BrokenBackend throws so that
 * the handling of errors can be seen.
 */
using System.Text;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Audio;

public class AudioModelTests
{
    [Fact]
    public void WavRoundTripsSixteenBitMonoAndMixesStereoFloatToMono()
    {
        var clip = new AudioClip("tone", 22050, Enumerable.Range(0, 500).Select(i => MathF.Sin(i * 0.1f) * 0.8f).ToArray());
        var back = Wav.Decode(Wav.Encode(clip), "tone")!;
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(500, back.SampleCount);
        // One step of 16-bit audio is about 0.00003, so 0.0001 allows for rounding but not for a
        // wrong scale.
        for (int i = 0; i < 500; i++) Assert.True(MathF.Abs(clip.Samples[i] - back.Samples[i]) < 1e-4f);

        // 2 channels of 32-bit float, with an extra chunk before the data
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is written as 0, so decoding has to work from the chunks and not from that
        // total.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(0); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // Format 3 is IEEE float; 2 channels of 4 bytes make 8 bytes a frame, and 8000 frames a
        // second give 64000 bytes a second.
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)3); w.Write((short)2); w.Write(8000); w.Write(64000); w.Write((short)8); w.Write((short)32);
        // The odd length of 3 is followed by a pad byte that the length doesn't count. A reader
        // that doesn't skip it would miss the data chunk by one byte.
        w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(16); w.Write(0.5f); w.Write(0.1f); w.Write(-1f); w.Write(0f);
        var stereo = Wav.Decode(ms.ToArray())!;
        // Mono is the average of both channels: (0.5 + 0.1) / 2 = 0.3 and (-1 + 0) / 2 = -0.5.
        Assert.Equal(new[] { 0.3f, -0.5f }, stereo.Samples);
    }

    /// <summary>
    /// No bytes at all, a RIFF header with no chunks after it, and bytes that aren't RIFF.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 })]
    public void BadWavBytesGiveNullAndALogLine(byte[] bytes)
    {
        // A unique name ties the log line to this case, as other cases log the same kind of line.
        var name = "broken-" + Guid.NewGuid().ToString("N");
        Assert.Null(Wav.Decode(bytes, name));
        Assert.Contains(Log.Recent, l => l.StartsWith($"wav '{name}'"));
    }

    [Fact]
    public void SourcesPlayLoopPauseMuteAndOverlapOneShotsThroughTheBackend()
    {
        using var world = new World();
        var backend = new SilentAudioBackend();
        world.Services.Set<IAudioBackend>(backend);
        var clip = new AudioClip("beep", 1000, new float[500]);   // half a second
        var sfx = new Entity("Sfx").AddComponent<AudioSource>();
        var music = new Entity("Music").AddComponent<AudioSource>();

        sfx.Clip = clip;
        sfx.Play();
        Assert.True(sfx.IsPlaying);
        world.RunSeconds(0.6);
        Assert.False(sfx.IsPlaying);                 // a one-time clip ends by itself
        Assert.Empty(backend.Voices);

        music.Clip = clip; music.Loop = true; music.Volume = 0.5f;
        music.Play();
        // Four times the clip's length, so it can only still be playing because it loops.
        world.RunSeconds(2);
        Assert.True(music.IsPlaying);
        music.Pause();
        Assert.False(music.IsPlaying);
        // A paused source counts as not playing, but its voice stays in the backend so that
        // UnPause can resume it.
        Assert.True(backend.Voices.Single().Value.Paused);
        music.UnPause();
        music.Mute = true;
        Assert.Equal(0f, backend.Voices.Single().Value.Volume);
        music.Mute = false;
        Assert.Equal(0.5f, backend.Voices.Single().Value.Volume);

        sfx.Volume = 0.8f;
        sfx.PlayOneShot(clip, 0.5f);
        sfx.PlayOneShot(clip, 0.25f);
        sfx.Mute = true;
        sfx.PlayOneShot(clip);
        // A one-shot's volume is multiplied by the source's: 0.8 * 0.5 = 0.4 and 0.8 * 0.25 = 0.2.
        // The third was asked for while muted and never reaches the backend.
        Assert.Equal(new[] { 0.4f, 0.2f }, backend.OneShots.Select(o => o.Volume));

        music.Entity.SetActive(false);
        // Switching the entity off removes the voice even though the clip still loops.
        Assert.Empty(backend.Voices);
    }

    /// <summary>
    /// Everything but reading Muted throws. The message is unique to the instance, so the log can
    /// be searched for this device's failure alone.
    /// </summary>
    sealed class BrokenBackend : IAudioBackend
    {
        public readonly string Why = "device gone " + Guid.NewGuid().ToString("N");
        public bool Muted { get => false; set => throw new IOException(Why); }
        public void PlayOneShot(AudioClip clip, float volume) => throw new IOException(Why);
        public int Start(AudioClip clip, bool loop, float volume) => throw new IOException(Why);
        public void Stop(int voice) => throw new IOException(Why);
        public void Pause(int voice) => throw new IOException(Why);
        public void Resume(int voice) => throw new IOException(Why);
        public void SetVolume(int voice, float volume) => throw new IOException(Why);
    }

    [Fact]
    public void AFailingDeviceIsLoggedOnceAndTheGameGoesOn()
    {
        using var world = new World();
        var broken = new BrokenBackend();
        world.Services.Set<IAudioBackend>(broken);
        var s = new Entity().AddComponent<AudioSource>();
        s.Clip = new AudioClip("x", 1000, new float[100]);
        // None of these calls may let the exception out, and however many of them fail, one log
        // line is allowed.
        s.Play(); s.PlayOneShot(s.Clip); s.Pause(); s.Stop();
        world.GetSystem<AudioSystem>().Muted = true;
        world.Run(3);
        Assert.Single(Log.Recent, l => l.Contains(broken.Why));
    }
}
