/*
 * Loads the showcase scene headless with a fixed seed, steps it 90 frames, and checks figures,
 * fountain, language lines and button. Each test opens its own host, so the tap count always
 * starts afresh.
 */
using System.Numerics;
using Unpinned.Desktop.Scenes;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Tests.Desktop;

/// <summary>The showcase is the picture CI looks at: what it promises must be there after the 90 frames of the screenshot.</summary>
public class ShowcaseTests
{
    /// <summary>
    /// The caller disposes the host. Registration comes first because the scene is looked up by
    /// name.
    /// </summary>
    static HeadlessHost OpenShowcase()
    {
        var host = new HeadlessHost(seed: 1);
        DesktopScenes.Register();
        Assert.True(host.LoadScene(DesktopScenes.ShowcaseName));
        host.Step(90);
        return host;
    }

    [Fact]
    public void FiguresAnimateWithRealArtAndTheFountainIsInTheAir()
    {
        using var host = OpenShowcase();
        var figures = host.World.FindObjectsOfType<SkeletonAnimation>().ToList();
        Assert.Equal(4, figures.Count);
        Assert.All(figures, f => Assert.NotNull(f.AnimationName));
        // Collects the image paths from all skins of the first figure; the others are checked only
        // for a running animation.
        var images = figures[0].SkeletonData.Skins.SelectMany(s => s.Attachments).Select(a => a.Image).Distinct().ToList();
        Assert.NotEmpty(images);
        // A missing picture would be replaced by a fallback, so existence alone proves nothing;
        // the test asks whether the sprite is that fallback.
        Assert.All(images, path => Assert.False(ArtLibrary.IsFallback(ArtLibrary.Default.GetSprite(path)), path));

        var fountain = host.World.FindObjectOfType<ParticleEmitter>()!;
        var start = fountain.Entity.Position2D;
        Assert.True(fountain.ParticleCount > 5);
        // At least one particle must be clearly above the emitter, which shows that they really
        // rise and don't just exist.
        Assert.Contains(fountain.Particles.ToArray(), p => p.Position.Y > start.Y + 0.3f);
    }

    [Fact]
    public void EveryInterfaceLanguageHasALineInItsOwnFonts()
    {
        using var host = OpenShowcase();
        var lines = host.World.FindObjectsOfType<UIText>().Where(t => t.Entity.Parent?.Name == "Language panel").ToList();
        // Compares in order, so the panel must list the languages in the same sequence as
        // LanguageFonts.All, with none missing or extra.
        Assert.Equal(LanguageFonts.All.Select(l => l.Name), lines.Select(t => t.Language));
        // Also fails when a line couldn't be rasterised, since the null result doesn't equal the
        // language name.
        Assert.All(lines, t => Assert.Equal(t.Language, t.Rasterized?.Language));
    }

    [Fact]
    public void TheButtonDipsWhileHeldAndCountsTapsWithItsSound()
    {
        using var host = OpenShowcase();
        var button = host.World.FindObjectOfType<UIButton>()!;
        var label = button.Entity.GetComponentInChildren<UIText>()!;
        // Read before the press, so the release lands on the same point even though the button
        // shrinks in between.
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;

        host.PressScreen(centre);
        // The dip is animated, so the scale needs a few frames to fall below 0.95.
        host.Step(10);
        Assert.True(button.GetComponent<RectTransform>()!.FeedbackScale < 0.95f);
        host.ReleaseScreen(centre);

        // The tap counts on release, not on press.
        Assert.Equal("Tapped 1", label.Text);
        // The cast relies on the headless host using the silent backend, which keeps a list of the
        // one-shots it was asked to play.
        var audio = (SilentAudioBackend)host.World.GetSystem<AudioSystem>().Backend;
        Assert.Contains(audio.OneShots, s => s.Clip.Name == "button");
    }
}
