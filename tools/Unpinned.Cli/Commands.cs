/*
 * Fills the command table: each name maps to a help text and the method that runs with the
 * command's arguments. Several help texts append the command's own Usage constant, so the option
 * list is edited beside the code that parses it. Entries are assigned by key, so a later
 * assignment to the same name replaces the earlier one, and preview depends on that.
 */
namespace Unpinned.Cli;

public static partial class Program
{
    // One line per command; the command bodies live in their own files.
    static partial void RegisterCommands()
    {
        Commands["testsummary"] = ("adds up .trx test results and \"N passed, M failed\" last lines: testsummary DIR|FILE...", TestSummary.Run);
        Commands["fonts"] = ("list the faces found for each interface language", FontsCommand.Run);
        Commands["pngcheck"] = ("fails unless a PNG shows more than a flat colour: pngcheck FILE", PngCheck.Run);
        Commands["synth"] = (SynthCommand.Help, SynthCommand.Run);
        Commands["bench"] = (Bench.Help, Bench.Run);
        Commands["run"] = ("play a level headless and print its outcome: " + RunCommand.Usage, RunCommand.Run);
        Commands["verify"] = ("replay each level's solution and its wrong orders on several seeds: " + VerifyCommand.Usage, VerifyCommand.Run);
        Commands["sounds"] = ("sounds [out-dir]: render every game sound, print length, peak and rms, optionally write WAVs", SoundsCommand.Run);
        Commands["preview"] = ("write a PNG: preview art <path> <out.png> | preview text <language> <text> <out.png> | preview scene <screen> <out.png> | preview rig <rigs/name> <animation> <time> <out.png> [--skin S] | preview sheet <rigs/name> <out.png> | preview strip <out.png> <art>...", PreviewCommand.Run);
        // Joined receives the entry stored so far and its result takes that entry's place, so the
        // plain preview entry has to be assigned before this line and the next one.
        Commands["preview"] = LevelPreviewCommand.Joined(Commands["preview"]);
        Commands["preview"] = LevelSheetCommand.Joined(Commands["preview"]);
        Commands["fuzz"] = ("play broken and hostile mutants of the levels or the save, each in a worker with a time limit: " + FuzzCommand.Usage, FuzzCommand.Run);
    }
}
