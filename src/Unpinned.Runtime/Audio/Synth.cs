using System.Globalization;

namespace Unpinned.Runtime;

/// <summary>
/// Renders our sound effects and music loops from short text descriptions (content/audio/*.txt; the
/// format is in content/audio/FORMAT.md). The same text always gives the same samples, and the result
/// is normalised so its loudest sample sits at the master volume, never past ±1.
/// </summary>
public static class Synth
{
    public const int DefaultRate = 44100;

    /// <summary>Renders a description file; a missing or unusable file gives a log line and null.</summary>
    public static AudioClip? RenderFile(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"synth: cannot read {path}: {e.Message}; the sound is skipped");
            return null;
        }
        return Render(text, name);
    }

    public static AudioClip? Render(string text, string name = "sound")
    {
        var score = SynthScore.Parse(text, name);
        if (score.Voices.Count == 0)
        {
            Log.Write($"synth '{name}': nothing to play; the sound is skipped");
            return null;
        }
        int rate = score.Rate;
        double length = score.LoopLength ?? score.Voices.Max(v => v.End) + score.EchoTail;
        var mix = new float[Math.Max(1, (int)Math.Ceiling(length * rate))];
        bool wrap = score.LoopLength != null;
        foreach (var v in score.Voices) v.RenderInto(mix, rate, wrap);
        if (score.EchoDelay > 0) Echo(mix, rate, score, wrap);
        Normalise(mix, score.MasterVolume, name);
        return new AudioClip(name, rate, mix) { IsLoop = wrap };
    }

    // each echo is the sound one delay earlier plus the previous echo, fed back quieter
    static void Echo(float[] mix, int rate, SynthScore s, bool wrap)
    {
        int n = mix.Length;
        int d = Math.Max(1, (int)Math.Round(s.EchoDelay * rate));
        var echo = new float[n];
        // a loop feeds its echoes round the seam: two turns settle it
        for (int pass = 0; pass < (wrap ? 2 : 1); pass++)
            for (int i = 0; i < n; i++)
            {
                int from = i - d;
                if (from < 0) { if (!wrap) continue; from = (from % n + n) % n; }
                echo[i] = (float)(mix[from] + s.EchoFeedback * echo[from]);
            }
        for (int i = 0; i < n; i++) mix[i] += (float)(s.EchoMix * echo[i]);
    }

    static void Normalise(float[] mix, double target, string name)
    {
        float peak = 0;
        foreach (var x in mix) peak = Math.Max(peak, MathF.Abs(x));
        if (peak < 1e-6f) { Log.Write($"synth '{name}': the result is silent"); return; }
        float gain = (float)(target / peak);
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i] * gain, -1f, 1f);
    }

    internal static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
}
