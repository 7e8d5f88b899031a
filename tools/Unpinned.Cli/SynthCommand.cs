/*
 * Renders the sound descriptions named on the command line, or each .txt file of the content audio
 * folder when none is named, and writes the results as WAV files into one output folder. A
 * description that fails to render is reported and skipped, and makes the exit code 1 at the end.
 */
using System.Diagnostics;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>Renders sound descriptions to WAV files to listen to, with their length, peak, loudness and render time.</summary>
public static class SynthCommand
{
    public const string Help = "[--out DIR] [FILE.txt...]  render sound descriptions (default: content/audio) to WAV";

    public static int Run(string[] args)
    {
        string outDir = "audio-out";
        var files = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else files.Add(args[i]);
        }
        // Ordinal sorting keeps the order the same whatever the file system or culture.
        if (files.Count == 0)
            files.AddRange(Directory.GetFiles(Path.Combine(ContentRoot.Path, "audio"), "*.txt").OrderBy(f => f, StringComparer.Ordinal));
        Directory.CreateDirectory(outDir);
        int failed = 0;
        foreach (var file in files)
        {
            // Only the rendering is timed; measuring, encoding and writing the file fall outside
            // the watch.
            var watch = Stopwatch.StartNew();
            var clip = Synth.RenderFile(file);
            watch.Stop();
            if (clip == null) { Console.WriteLine($"{file}: not rendered (see the debug log)"); failed++; continue; }
            double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
            // The clip's name, not the file's, names the output, so characters other than ASCII
            // letters, digits, '_' and '-' become '_': "door/open 1" gives "door_open_1".
            string safeName = new string(clip.Name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_').ToArray());
            string target = Path.Combine(outDir, safeName + ".wav");
            File.WriteAllBytes(target, Wav.Encode(clip));
            Console.WriteLine($"{clip.Name,-16} {clip.Length,7:0.000} s  peak {clip.Peak():0.000}  rms {rms:0.000}  {(clip.IsLoop ? "loop" : "    ")}  {watch.Elapsed.TotalMilliseconds,6:0.0} ms  -> {target}");
        }
        return failed == 0 ? 0 : 1;
    }
}
