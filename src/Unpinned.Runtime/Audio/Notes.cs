/*
 * Turns a pitch, written as hertz or as a note name, into a frequency. The number is tried first,
 * and zero hertz is accepted.
 */
using System.Globalization;

namespace Unpinned.Runtime;

/// <summary>Note names ("C4" is middle C, "A4" 440 Hz, "F#5", "Bb3") and plain numbers of hertz.</summary>
public static class Notes
{
    public static bool TryFrequency(string text, out double hz)
    {
        hz = 0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out hz)) return hz >= 0 && double.IsFinite(hz);
        if (text.Length < 2) return false;
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        // The semitone may leave 0..11 here; the sum below carries it into the next octave, so
        // "Cb4" gives 59, the same as "B3".
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9) return false;
        // "A4" gives (4 + 1) * 12 + 9 = 69, hence exactly 440 Hz; each 12 steps double it.
        int midi = (octave + 1) * 12 + semitone;
        hz = 440 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }
}
