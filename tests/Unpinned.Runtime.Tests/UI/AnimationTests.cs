/*
 * Checks the pop-in, close and slide animations by reading scale or position while a test world
 * steps through frames. The first test pauses game time and then interrupts a pop-in, the second
 * drives both calls from a component's activation hooks, and the third slides a header. Nothing
 * moves until the world is run, but closing takes effect at once.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.UI;

public class AnimationTests
{
    [Fact]
    public void PopInOvershootsAndSettlesInRealTimeEvenWhenTheGameIsPaused()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        var popup = RectTransform.Create(canvas.Entity, "Popup", Vector2.Zero, new Vector2(400, 400)).Entity;
        // An animation driven by scaled game time would stay at zero here and fail the peak check.
        world.Time.TimeScale = 0;

        UIAnimations.PopIn(popup, 0.3f);
        Assert.Equal(0f, popup.LocalScale.X);
        float peak = 0;
        for (int i = 0; i < 30; i++) { world.Run(1); peak = MathF.Max(peak, popup.LocalScale.X); }
        Assert.InRange(peak, 1.02f, 1.15f);
        Assert.Equal(Vector3.One, popup.LocalScale);

        UIAnimations.PopIn(popup, 0.3f);
        // Three frames leave the pop-in unfinished, so one that outlived Close would have grown
        // the popup again by the end of the half second.
        world.Run(3);
        UIAnimations.Close(popup);   // closing stops the pop-in for good
        world.RunSeconds(0.5);
        Assert.Equal(0f, popup.LocalScale.X);
    }

    sealed class Popup : Component
    {
        protected internal override void OnCreate() => UIAnimations.Close(Entity);
        protected internal override void OnActivate() => UIAnimations.PopIn(Entity, 0.2f);
        protected internal override void OnDeactivate() => UIAnimations.Close(Entity);
    }

    [Fact]
    public void APopupThatPopsInOnActivationShowsEachTimeItIsOpened()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        var entity = RectTransform.Create(canvas.Entity, "Settings", Vector2.Zero, new Vector2(400, 400)).Entity;
        entity.SetActive(false);
        entity.AddComponent<Popup>();
        // The second round starts from the zero scale left by OnDeactivate, so it fails if an
        // earlier Close still holds the popup shut.
        for (int round = 0; round < 2; round++)
        {
            entity.SetActive(true);
            world.RunSeconds(0.3);
            Assert.Equal(Vector3.One, entity.LocalScale);
            entity.SetActive(false);
            Assert.Equal(0f, entity.LocalScale.X);
        }
    }

    [Fact]
    public void MoveAnchoredSlidesToItsTarget()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        var header = RectTransform.Create(canvas.Entity, "Header", new Vector2(0, 1500), new Vector2(720, 200));
        UIAnimations.MoveAnchored(header, Vector2.Zero, 0.4f);
        world.RunSeconds(0.2);
        Assert.InRange(header.AnchoredPosition.Y, 1f, 1499f);
        world.RunSeconds(0.3);
        // By now 0.5 s have passed for a 0.4 s slide, and the exact comparison needs it to land on
        // the target.
        Assert.Equal(Vector2.Zero, header.AnchoredPosition);
    }
}
