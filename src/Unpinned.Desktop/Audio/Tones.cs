namespace Unpinned.Desktop.Audio;

/// <summary>Short synthesised clips for checking the sound path before real sounds are loaded.</summary>
public static class Tones
{
    /// <summary>A sine tone with a quick attack and a smooth decay.</summary>
    public static PcmClip Blip(string name, float frequency, float seconds, float loudness = 0.4f, int sampleRate = 22050)
    {
        int count = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            float envelope = MathF.Min(1f, t / 0.005f) * (1f - i / (float)count);
            samples[i] = (short)(MathF.Sin(MathF.Tau * frequency * t) * envelope * loudness * short.MaxValue);
        }
        return new PcmClip(name, samples, sampleRate);
    }

    /// <summary>A seamless loop: a whole number of periods of a soft chord.</summary>
    public static PcmClip Hum(string name, float seconds = 1f, float loudness = 0.2f, int sampleRate = 22050)
    {
        int count = (int)(seconds * sampleRate);
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            float v = MathF.Sin(MathF.Tau * 220f * t) + 0.5f * MathF.Sin(MathF.Tau * 330f * t);
            samples[i] = (short)(v / 1.5f * loudness * short.MaxValue);
        }
        return new PcmClip(name, samples, sampleRate);
    }
}
