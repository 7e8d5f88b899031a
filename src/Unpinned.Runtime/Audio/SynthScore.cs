/*
 * Turns a sound description into timed SynthVoice layers plus the settings that Synth.Render mixes
 * them with. Parse cuts comments and hands each line to ParseLine, which adds plain voices at once
 * but only stores instruments, tracks and the arrangement. PlaceTracks must run after the last
 * line: it looks up instruments and sections by name and reads the tempo then, so these may be
 * written below the tracks that use them, and the last tempo holds for the whole score. Bad input
 * is logged and skipped or left at its earlier value.
 */
namespace Unpinned.Runtime;

/// <summary>A parsed sound description: voices placed in time, plus master, echo and loop settings.</summary>
internal sealed class SynthScore
{
    public readonly List<SynthVoice> Voices = new();
    public int Rate = Synth.DefaultRate;
    public double MasterVolume = 0.8;
    public double? LoopLength;
    public double EchoDelay, EchoFeedback = 0.35, EchoMix = 0.3;
    /// <summary>
    /// Counts the echoes until the feedback has fallen to 1 %: a delay of 0.25 s at 0.35 needs
    /// 4.39, rounded up to 5, so 1.25 s. The clamp keeps the logarithm finite and away from zero,
    /// and the tail stops at 3 s.
    /// </summary>
    public double EchoTail => EchoDelay <= 0 ? 0 : Math.Min(3, EchoDelay * Math.Ceiling(Math.Log(0.01) / Math.Log(Math.Clamp(EchoFeedback, 0.01, 0.95))));

    double _bpm = 120;
    int _stepsPerBeat = 4;
    bool _loop;
    readonly Dictionary<string, SynthVoice> _instruments = new();
    readonly List<(string Instrument, string[] Notes, int Line, string Section)> _tracks = new();
    // sections in the order written, and the order they play in ("arrange"); no sections plays every track at once
    readonly List<string> _sections = new();
    readonly List<(string Section, int Line)> _arrangement = new();
    string _currentSection = "";
    string _name = "";

    /// <summary>
    /// Seconds per track step: 120 bpm with 4 steps to the beat gives 0.125.
    /// </summary>
    double StepSeconds => 60.0 / _bpm / _stepsPerBeat;

    public static SynthScore Parse(string text, string name)
    {
        var score = new SynthScore { _name = name };
        var lines = text.Replace("\r", "").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Lines count from 1, for the log and for the default Seed of a voice.
            score.ParseLine(words, n + 1);
        }
        score.PlaceTracks();
        return score;
    }

    void Warn(int line, string what) => Log.Write($"synth '{_name}' line {line}: {what}");

    // a section that plays several times reports a bad track once
    readonly HashSet<(int, string)> _warned = new();
    void WarnOnce(int line, string what) { if (_warned.Add((line, what))) Warn(line, what); }

    void ParseLine(string[] words, int line)
    {
        string keyword = words[0].ToLowerInvariant();
        // Tracks and arrangements hold bare words, so they are taken before Pairs, which would
        // report each word as not key=value.
        if (keyword == "track")
        {
            if (words.Length < 3) { Warn(line, "a track needs an instrument and notes; line skipped"); return; }
            // The section is fixed at this point; it is "" until a section line has been read.
            _tracks.Add((words[1], words[2..], line, _currentSection));
            return;
        }
        if (keyword == "arrange")
        {
            if (words.Length < 2) { Warn(line, "arrange needs section names; line skipped"); return; }
            foreach (var section in words[1..]) if (section != "|") _arrangement.Add((section, line));
            return;
        }
        var pairs = Pairs(words[1..], line);
        switch (keyword)
        {
            case "voice":
                Voices.Add(Voice(pairs, line));
                break;
            case "instrument":
                // The name is removed, not just read, because Voice would report it as an unknown
                // setting.
                if (!pairs.Remove("name", out var instrument)) { Warn(line, "an instrument needs name=...; line skipped"); return; }
                // A later instrument of the same name replaces the earlier one for every track,
                // even those written above it.
                _instruments[instrument] = Voice(pairs, line);
                break;
            case "section":
                if (!pairs.TryGetValue("name", out var section)) { Warn(line, "a section needs name=...; its tracks join the one before"); return; }
                // A repeated section keeps its first place in the playing order and collects the
                // new tracks.
                if (_sections.Contains(section)) Warn(line, $"section '{section}' is written twice; its tracks are joined");
                else _sections.Add(section);
                _currentSection = section;
                break;
            case "master":
                foreach (var (k, val) in pairs)
                    switch (k)
                    {
                        // A value that fails its guard falls through to the default case, so it is
                        // reported and the old rate stays. The volume is clamped without a word
                        // instead.
                        case "rate" when Synth.TryNumber(val, out var r) && r >= 8000 && r <= 96000: Rate = (int)r; break;
                        case "vol" when Synth.TryNumber(val, out var m): MasterVolume = Math.Clamp(m, 0.05, 0.95); break;
                        case "loop": _loop = val is "yes" or "true" or "1"; break;
                        default: Warn(line, $"master does not take '{k}={val}'"); break;
                    }
                break;
            case "tempo":
                foreach (var (k, val) in pairs)
                    switch (k)
                    {
                        case "bpm" when Synth.TryNumber(val, out var b) && b >= 20 && b <= 400: _bpm = b; break;
                        case "steps" when Synth.TryNumber(val, out var s) && s >= 1 && s <= 16: _stepsPerBeat = (int)s; break;
                        default: Warn(line, $"tempo does not take '{k}={val}'"); break;
                    }
                break;
            case "echo":
                foreach (var (k, val) in pairs)
                {
                    if (!Synth.TryNumber(val, out var x)) { Warn(line, $"'{k}={val}' is not a number"); continue; }
                    switch (k)
                    {
                        // A delay of 0 turns the echo off, as Render only runs it above zero.
                        // Feedback stays below 1 so that the echoes die away.
                        case "delay": EchoDelay = Math.Clamp(x, 0, 2); break;
                        case "feedback": EchoFeedback = Math.Clamp(x, 0, 0.9); break;
                        case "mix": EchoMix = Math.Clamp(x, 0, 1); break;
                        default: Warn(line, $"echo does not take '{k}'"); break;
                    }
                }
                break;
            default:
                Warn(line, $"unknown line '{words[0]}'; skipped");
                break;
        }
    }

    Dictionary<string, string> Pairs(IEnumerable<string> words, int line)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var w in words)
        {
            int eq = w.IndexOf('=');
            // Refuses a missing key ("=5") and a missing value ("vol=").
            if (eq <= 0 || eq == w.Length - 1) { Warn(line, $"'{w}' is not key=value; ignored"); continue; }
            // The last of several equal keys wins, and only the first '=' splits, so a value may
            // contain more.
            d[w[..eq].ToLowerInvariant()] = w[(eq + 1)..];
        }
        return d;
    }

    /// <summary>Builds a voice from key=value settings; bad values are reported and left at their defaults.</summary>
    SynthVoice Voice(Dictionary<string, string> settings, int line)
    {
        // The line number seeds the noise, so noise voices on different lines differ. Moving such
        // a line can change its sound unless it sets seed itself.
        var voice = new SynthVoice { Seed = line };
        foreach (var (k, val) in settings)
        {
            double x = 0;
            bool number = Synth.TryNumber(val, out x);
            switch (k)
            {
                case "wave":
                    // Enum.TryParse also accepts digits, even ones that match no wave, so plain
                    // numbers are refused.
                    if (Enum.TryParse<SynthWave>(val, true, out var wave) && !int.TryParse(val, out _)) voice = voice with { Wave = wave };
                    else Warn(line, $"unknown wave '{val}'");
                    continue;
                case "freq":
                {
                    var parts = val.Split("->");
                    // Without an arrow parts[^1] is parts[0], so "440" holds one pitch while
                    // "A4->880" sweeps up an octave.
                    if (parts.Length <= 2 && Notes.TryFrequency(parts[0], out var from) && Notes.TryFrequency(parts[^1], out var to))
                        voice = voice with { FreqFrom = from, FreqTo = to };
                    else Warn(line, $"'{val}' is not a pitch (440, A4 or 440->880)");
                    continue;
                }
                case "sweep": voice = voice with { LinearSweep = val.Equals("linear", StringComparison.OrdinalIgnoreCase) }; continue;
            }
            // The text settings have left through continue by now; what remains must be a number.
            if (!number || x < 0) { Warn(line, $"'{k}={val}' needs a number of zero or more"); continue; }
            // The caps on start, dur and release bound the buffer a voice line can ask for: 60 +
            // 30 + 10 = 100 s before any echo tail.
            voice = k switch
            {
                "start" => voice with { Start = Math.Min(x, 60) },
                "dur" => voice with { Duration = Math.Min(x, 30) },
                "vol" => voice with { Volume = Math.Min(x, 4) },
                "attack" => voice with { Attack = x },
                "decay" => voice with { Decay = x },
                "sustain" => voice with { Sustain = Math.Min(x, 1) },
                "release" => voice with { Release = Math.Min(x, 10) },
                "duty" => voice with { Duty = Math.Clamp(x, 0.05, 0.95) },
                "vib" => voice with { VibratoRate = x },
                "vibdepth" => voice with { VibratoDepth = Math.Min(x, 12) },
                "lowpass" => voice with { LowPass = x },
                "highpass" => voice with { HighPass = x },
                "seed" => voice with { Seed = (int)x },
                _ => Unknown(voice, k, line),
            };
        }
        return voice;
    }

    /// <summary>
    /// Hands the voice back unchanged, so the switch expression can log and still yield a value.
    /// </summary>
    SynthVoice Unknown(SynthVoice v, string key, int line)
    {
        Warn(line, $"unknown setting '{key}'");
        return v;
    }

    // each track token is one step: a note, "x" (the instrument's own pitch), "-" (hold), "." (rest); "|" marks bars.
    // A section lasts as long as its longest track; the arrangement plays sections one after another.
    void PlaceTracks()
    {
        var order = new List<string>();
        foreach (var (section, line) in _arrangement)
            if (_sections.Contains(section)) order.Add(section);
            else WarnOnce(line, $"no section '{section}'; left out of the arrangement");
        // Tests the arrangement as written, not the order built from it: if it names only unknown
        // sections, no track is placed. With no sections at all, "" matches every track.
        if (_arrangement.Count == 0) order.AddRange(_sections.Count > 0 ? _sections : new List<string> { "" });
        if (_sections.Count > 0)
            foreach (var t in _tracks.Where(t => t.Section == "")) Warn(t.Line, "a track before the first section is never played");

        // Counts whole steps and turns them into seconds only at the end, so sections do not drift
        // apart through rounding.
        int offset = 0;
        foreach (var section in order)
            offset += PlaceSection(section, offset);
        // Tracks alone set the loop: 32 steps of 0.125 s give 4 s, and voices reaching past that
        // wrap round. Without placed steps the loop ends where the last voice is released, and the
        // releases wrap.
        if (_loop && offset > 0) LoopLength = offset * StepSeconds;
        else if (_loop) LoopLength = Voices.Count > 0 ? Voices.Max(v => v.Start + v.Duration) : null;
    }

    /// <summary>Places the tracks of one section from step <paramref name="offset"/>; returns the section's length in steps.</summary>
    int PlaceSection(string section, int offset)
    {
        int longest = 0;
        foreach (var (instrumentName, tokens, line, trackSection) in _tracks)
        {
            if (trackSection != section) continue;
            if (!_instruments.TryGetValue(instrumentName, out var template))
            {
                // The skipped track does not count towards the section's length either.
                WarnOnce(line, $"no instrument '{instrumentName}'; track skipped");
                continue;
            }
            int step = 0;
            SynthVoice? current = null;
            int heldSteps = 0;
            void Flush()
            {
                // The held steps replace the instrument's own duration; its release still sounds
                // after them. At 0.125 s a step, "C4 - - . E4" holds C4 for 0.375 s and starts E4
                // at 0.5 s.
                if (current != null) Voices.Add(current with { Duration = heldSteps * StepSeconds });
                current = null;
            }
            foreach (var token in tokens)
            {
                if (token == "|") continue;
                // A hold with no note before it passes as silence but still takes its step.
                if (token == "-") { if (current != null) heldSteps++; step++; continue; }
                // Any other token, a rest included, ends the note being held.
                Flush();
                if (token != ".")
                {
                    double start = (offset + step) * StepSeconds;
                    // A written note keeps the instrument's sweep as a ratio: with 440->880, "A3"
                    // runs from 220 to 440. The small floor avoids dividing by zero when the
                    // instrument starts at 0 Hz.
                    if (token == "x") current = template with { Start = start };
                    else if (Notes.TryFrequency(token, out var hz)) current = template with { Start = start, FreqFrom = hz, FreqTo = hz * (template.FreqTo / Math.Max(template.FreqFrom, 1e-9)) };
                    else WarnOnce(line, $"'{token}' is not a note; played as a rest");
                    heldSteps = 1;
                }
                step++;
            }
            Flush();
            // Shorter tracks are simply silent until the longest one ends.
            longest = Math.Max(longest, step);
        }
        return longest;
    }
}
