/*
 * Walks the sound list field by field, fetches each named clip from the sound bank and prints one
 * row of measurements for it. With a folder as first argument it also writes each clip there as a
 * WAV file.
 */
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>Renders every sound of the sound list, prints its length, peak and loudness, and can write WAV files.</summary>
static class SoundsCommand
{
    public static int Run(string[] args)
    {
        string? outDir = args.Length > 0 ? Path.GetFullPath(args[0]) : null;
        if (outDir != null) Directory.CreateDirectory(outDir);
        int problems = 0;
        Console.WriteLine($"{"sound",-16} {"length s",9} {"peak",6} {"rms",6}  field");
        foreach (var (field, names) in SoundBank.ReadList())
            foreach (var name in names)
            {
                // A missing clip is reported and counted but does not stop the run; it only turns
                // the exit code into 1.
                var clip = SoundBank.Clip(name);
                if (clip == null) { Console.WriteLine($"{name,-16} missing or silent  {field}"); problems++; continue; }
                // Root mean square of the samples; the floor of 1 makes an empty clip give 0
                // rather than a division by zero.
                double rms = Math.Sqrt(clip.Samples.Sum(s => (double)s * s) / Math.Max(1, clip.SampleCount));
                Console.WriteLine($"{name,-16} {clip.Length,9:0.000} {clip.Peak(),6:0.000} {rms,6:0.000}  {field}");
                if (outDir != null) File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), Wav.Encode(clip));
            }
        return problems == 0 ? 0 : 1;
    }
}
