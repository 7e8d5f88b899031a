/*
 * Holds a sound as mono float samples and converts it to and from 16-bit PCM. The constructor
 * keeps the array it is given, so a later write to that array changes the clip too.
 */
namespace Unpinned.Runtime;

/// <summary>A mono sound: float samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    /// <summary>Made to repeat without a seam (music loops).</summary>
    public bool IsLoop { get; init; }

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        // Length divides by the rate, so zero has to be refused here.
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; SampleRate = sampleRate; Samples = samples;
    }

    public int SampleCount => Samples.Length;
    /// <summary>Seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public static AudioClip FromPcm16(string name, int sampleRate, ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / 32768f;
        return new AudioClip(name, sampleRate, samples);
    }

    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        // Scaling by 32767 lets 1.0 fit a short, while FromPcm16 divides by 32768. Full scale
        // therefore shifts by one on a round trip: 32767 comes back as 32766.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32768f, 32767f);
        return pcm;
    }

    public float Peak()
    {
        float peak = 0;
        foreach (var s in Samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s at {SampleRate} Hz)";
}
