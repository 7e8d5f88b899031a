namespace Unpinned.Runtime;

public enum SynthWave { Sine, Square, Triangle, Saw, Noise }

/// <summary>One sounding layer: an oscillator with a pitch sweep, an envelope and simple filters.</summary>
public sealed record SynthVoice
{
    public SynthWave Wave { get; init; } = SynthWave.Sine;
    public double FreqFrom { get; init; } = 440;
    public double FreqTo { get; init; } = 440;
    /// <summary>Exponential sweeps sound even to the ear; linear ones are offered for zips and whistles.</summary>
    public bool LinearSweep { get; init; }
    public double Start { get; init; }
    /// <summary>Seconds the voice is held before its release.</summary>
    public double Duration { get; init; } = 0.2;
    public double Volume { get; init; } = 0.5;
    public double Attack { get; init; } = 0.005;
    public double Decay { get; init; }
    public double? Sustain { get; init; }
    public double Release { get; init; } = 0.02;
    public double Duty { get; init; } = 0.5;
    public double VibratoRate { get; init; }
    /// <summary>Semitones.</summary>
    public double VibratoDepth { get; init; }
    public double LowPass { get; init; }
    public double HighPass { get; init; }
    public int Seed { get; init; } = 1;

    public double End => Start + Duration + Release;

    double SustainLevel => Sustain ?? (Decay > 0 ? 0 : 1);

    /// <summary>Adds this voice into <paramref name="mix"/>; samples past the end wrap round when <paramref name="wrap"/> (loops).</summary>
    public void RenderInto(float[] mix, int rate, bool wrap)
    {
        int first = (int)Math.Round(Start * rate);
        int count = (int)Math.Ceiling((Duration + Release) * rate);
        double phase = 0, held = 0;
        uint noise = (uint)(Seed * 2654435761u) | 1u;
        double lp = 0, hpLow = 0;
        double lpA = LowPass > 0 ? 1 - Math.Exp(-2 * Math.PI * LowPass / rate) : 1;
        double hpA = HighPass > 0 ? 1 - Math.Exp(-2 * Math.PI * HighPass / rate) : 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double progress = Duration > 0 ? Math.Min(t / Duration, 1) : 1;
            double freq = LinearSweep || FreqFrom <= 0 || FreqTo <= 0
                ? FreqFrom + (FreqTo - FreqFrom) * progress
                : FreqFrom * Math.Pow(FreqTo / FreqFrom, progress);
            if (VibratoDepth != 0) freq *= Math.Pow(2, VibratoDepth * Math.Sin(2 * Math.PI * VibratoRate * t) / 12);
            double step = freq / rate;
            double s;
            switch (Wave)
            {
                case SynthWave.Square:
                    // less than half high would sit off centre; the offset is taken out
                    s = (phase < Duty ? 1 : -1) + PolyBlep(phase, step) - PolyBlep((phase - Duty + 1) % 1, step) - (2 * Duty - 1);
                    break;
                case SynthWave.Saw: s = 2 * phase - 1 - PolyBlep(phase, step); break;
                case SynthWave.Triangle: s = 1 - 4 * Math.Abs(phase - 0.5); break;
                case SynthWave.Noise:
                    // white noise, or noise held for one cycle of the pitch (a coarser, pitched hiss)
                    if (freq <= 0 || phase + step >= 1 || i == 0) { noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5; held = noise / (double)uint.MaxValue * 2 - 1; }
                    s = held;
                    break;
                default: s = Math.Sin(2 * Math.PI * phase); break;
            }
            phase += step;
            phase -= Math.Floor(phase);
            lp += lpA * (s - lp);
            s = lp;
            if (hpA > 0) { hpLow += hpA * (s - hpLow); s -= hpLow; }
            int at = first + i;
            if (wrap) at %= mix.Length;
            else if (at >= mix.Length) break;
            mix[at] += (float)(s * Volume * Envelope(t));
        }
    }

    double Envelope(double t)
    {
        double level;
        if (Attack > 0 && t < Attack) level = t / Attack;
        else if (Decay > 0 && t < Attack + Decay) level = 1 + (SustainLevel - 1) * ((t - Attack) / Decay);
        else level = SustainLevel;
        if (t > Duration)
        {
            double heldLevel = Envelope(Duration);
            return Release <= 0 ? 0 : heldLevel * Math.Max(0, 1 - (t - Duration) / Release);
        }
        return level;
    }

    // softens the jump of square and saw waves so high notes do not fizz
    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
