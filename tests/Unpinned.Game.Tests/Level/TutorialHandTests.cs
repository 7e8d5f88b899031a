/*
 * Plays normal level 1 and inspects the quads gathered by the render collector, not the entities,
 * so that the hand is shown to be really drawn and to vanish with the pull.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

/// <summary>The tutorial hand is seen on level 1: drawn, over the whole level, inside the frame.</summary>
[Collection(UI.MainSceneHarness.Collection)]
public class TutorialHandTests
{
    [Fact]
    public void NormalLevelOneShowsTheHandOverEverythingUntilThePull()
    {
        using var scene = new LevelTestScene();
        scene.Play(EModeGame.Normal, 1);
        scene.Host.RunSeconds(0.5);
        var hand = ArtLibrary.Default.GetSprite(TutorialHand.Art);

        var quads = scene.World.GetSystem<RenderCollector>().Collect().Quads.Where(q => q.Space == DrawSpace.Main).ToList();
        // A sprite is known by its image and its source region together, since the image alone may
        // hold other art.
        var drawn = quads.Where(q => q.Image == hand.Image && q.Source == hand.Region).ToList();
        Assert.Single(drawn);
        Assert.Equal(quads.Max(q => q.Order), drawn[0].Order);
        // M31 and M32 are the translation part of the transform, which gives the quad's world
        // position.
        var at = scene.Host.WorldToScreen(new System.Numerics.Vector2(drawn[0].Transform.M31, drawn[0].Transform.M32));
        Assert.InRange(at.X, 0, ScreenInfo.Reference.X);
        Assert.InRange(at.Y, 0, ScreenInfo.Reference.Y);

        scene.Pull(scene.Pins()[0]);
        Assert.DoesNotContain(scene.World.GetSystem<RenderCollector>().Collect().Quads, q => q.Image == hand.Image && q.Source == hand.Region);
    }
}
