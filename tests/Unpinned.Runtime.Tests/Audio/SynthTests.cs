/*
 * Checks the text format that Synth renders to audio clips, and the note names it uses. The
 * shipped sound files are each rendered twice and tested for repeatability and loudness, while
 * short scripts written in the tests cover levelling, loops, sections and bad lines. Problems in a
 * script are looked for in Log.Recent by the clip's name and line number, so each script that
 * should log something is given its own name.
 */
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Only file names are passed on, and the test rebuilds the path. Sorting keeps the order of
    /// cases the same on every system. xUnit fails a theory that gets no data, so an empty folder
    /// doesn't pass unnoticed.
    /// </summary>
    public static TheoryData<string> SampleFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(ContentRoot.Path, "audio"), "*.txt").OrderBy(f => f)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(SampleFiles))]
    public void EverySampleRendersTheSameEachTimeAudiblyAndWithinFullScale(string file)
    {
        var path = Path.Combine(ContentRoot.Path, "audio", file);
        var a = Synth.RenderFile(path)!;
        var b = Synth.RenderFile(path)!;
        Assert.NotNull(a);
        Assert.DoesNotContain(Log.Recent, l => l.StartsWith($"synth '{a.Name}'"));   // the samples use the format cleanly
        // Compared sample for sample with no tolerance, so any noise in a sound has to be
        // repeatable.
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        // The root mean square catches a clip that is nearly silent apart from one click, which
        // the peak alone would let through.
        double rms = Math.Sqrt(a.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"rms {rms}");
        Assert.InRange(a.Peak(), 0.3f, 0.95f);
        if (a.IsLoop) Assert.InRange(a.Length, 60f, 180f);    // the music is a piece, not a short riff
        else Assert.InRange(a.Length, 0.02f, 30f);
    }

    [Fact]
    public void LoudLayersAreNormalisedDownAndALoopIsExactlyItsTracksLong()
    {
        // Two layers at volume 4 go far beyond full scale together; the result is scaled so that
        // its peak meets the master volume.
        var loud = Synth.Render("voice wave=square freq=220 dur=0.5 vol=4\nvoice wave=saw freq=221 dur=0.5 vol=4\nmaster vol=0.9")!;
        Assert.Equal(0.9f, loud.Peak(), 3);

        // At 120 beats a minute with 2 steps a beat, a step lasts 0.25 s. The bar sign takes no
        // step, and the 0.4 s release doesn't lengthen the loop.
        var loop = Synth.Render("master loop=yes\ntempo bpm=120 steps=2\ninstrument name=p wave=sine release=0.4\ntrack p C4 . E4 G4 | C5 - - -\n")!;
        Assert.True(loop.IsLoop);
        Assert.Equal(2.0f, loop.Length, 3);                 // 8 steps of a quarter second
        Assert.True(MathF.Abs(loop.Samples[10]) > 1e-4f);    // the last note's release rings into the start
    }

    /// <summary>
    /// Looks at a twentieth of a second from the given time, cut off at the clip's end. A time past
    /// the end gives 0, so a silence check only means something once the length has been checked.
    /// </summary>
    static float LoudestAround(AudioClip clip, double seconds)
    {
        int from = (int)(seconds * clip.SampleRate), to = Math.Min(clip.Samples.Length, from + clip.SampleRate / 20);
        float peak = 0;
        for (int i = from; i < to; i++) peak = Math.Max(peak, MathF.Abs(clip.Samples[i]));
        return peak;
    }

    [Fact]
    public void SectionsPlayOneAfterAnotherInTheArrangedOrderAndRepeat()
    {
        // The short release keeps the end of section a from sounding into the silence of b.
        const string head = "master loop=yes\ntempo bpm=120 steps=2\ninstrument name=p wave=sine release=0.01\n";
        // a: one second of C4; b: two silent seconds (its longest track sets its length)
        const string sections = "section name=a\ntrack p C4 - - -\nsection name=b\ntrack p . . . . | . . . .\n";

        // 1 + 2 + 1 = 4 seconds: the unknown section is logged and takes no time. The moments
        // checked fall in the first a (0 to 1), in b (1 to 3) and in the second a (3 to 4).
        var arranged = Synth.Render(head + sections + "arrange a b a nope\n", "arranged")!;
        Assert.Equal(4.0f, arranged.Length, 3);
        Assert.True(LoudestAround(arranged, 0.5) > 0.1f);
        Assert.True(LoudestAround(arranged, 2.0) < 1e-3f);
        Assert.True(LoudestAround(arranged, 3.5) > 0.1f);        // a plays again after b
        Assert.Contains(Log.Recent, l => l.Contains("'arranged'") && l.Contains("no section 'nope'"));

        var written = Synth.Render(head + "track p E4\n" + sections, "written")!;
        Assert.Equal(3.0f, written.Length, 3);                   // without an arrangement: a, then b, once each
        Assert.True(LoudestAround(written, 0.5) > 0.1f);
        Assert.True(LoudestAround(written, 2.0) < 1e-3f);
        Assert.Contains(Log.Recent, l => l.Contains("'written' line 4") && l.Contains("before the first section"));
    }

    [Fact]
    public void BadLinesAreLoggedAndSkippedAndNothingPlayableGivesNull()
    {
        // Lines are counted from 1. Bad values and unknown keys are logged, yet enough is left to
        // play for a clip to be returned.
        var clip = Synth.Render("voice wave=kazoo freq=loud dur=0.1\nwobble x=1\nvoice dur=0.1 colour=red", "bad");
        Assert.NotNull(clip);
        Assert.Contains(Log.Recent, l => l.Contains("'bad' line 1") && l.Contains("kazoo"));
        Assert.Contains(Log.Recent, l => l.Contains("'bad' line 2") && l.Contains("wobble"));
        Assert.Contains(Log.Recent, l => l.Contains("'bad' line 3") && l.Contains("colour"));
        Assert.Null(Synth.Render("# only a comment", "empty"));
        // A missing file gives null like a script with nothing to play, not an exception.
        Assert.Null(Synth.RenderFile(Path.Combine(Path.GetTempPath(), "no-such-sound.txt")));
    }

    /// <summary>
    /// Equal temperament from A4 = 440: C4 is 9 semitones lower, 440 * 2^(-9/12) = 261.626, and F#5
    /// is 9 higher. A plain number is taken as hertz.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#5", 739.989)]
    [InlineData("Bb3", 233.082)]
    [InlineData("660", 660.0)]
    public void NotesGiveTheirPitch(string note, double hz)
    {
        Assert.True(Notes.TryFrequency(note, out var f));
        Assert.Equal(hz, f, 2);
    }
}
