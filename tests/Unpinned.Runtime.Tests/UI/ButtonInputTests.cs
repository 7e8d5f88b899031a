/*
 * Covers how pointer input reaches UI elements: clicks, press feedback, blocking by popups, hit
 * order across canvases, and whether a touch belongs to the UI or the game. The tests build small
 * trees with the fixture's helpers, then play gestures that set the pointer and run one frame per
 * step. Hit positions are in screen pixels with y running down, while element positions are
 * offsets with y running up, so vertical signs flip between the two.
 */
using System.Numerics;
using static Unpinned.Runtime.Tests.UI.UIFixture;

namespace Unpinned.Runtime.Tests.UI;

public class ButtonInputTests
{
    /// <summary>
    /// Half of the 720x1280 screen; an element created at position zero is centred here.
    /// </summary>
    static readonly Vector2 Centre = new(360, 640);

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]    // released off the button
    [InlineData(true, false, 0)]    // not interactable
    public void AButtonClicksOnPressAndReleaseOverIt(bool releaseInside, bool interactable, int clicks)
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        int clicked = 0;
        var button = Button(canvas.Entity, "Play", Vector2.Zero, new Vector2(200, 100), () => clicked++);
        button.Interactable = interactable;

        Press(world, Centre);
        MoveTo(world, Centre + new Vector2(5, 0));
        // The button covers (260, 590) to (460, 690). The first point, (450, 680), is just inside
        // its corner; the second, (360, 700), is 10 pixels below its edge.
        Release(world, releaseInside ? Centre + new Vector2(90, 40) : Centre + new Vector2(0, 60));

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void HeldButtonsDipAndDisabledOnesAreTinted()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        var button = Button(canvas.Entity, "Play", Vector2.Zero, new Vector2(200, 100), () => { });
        var rect = button.GetComponent<RectTransform>()!;

        Press(world, Centre);
        world.Run(10);
        Assert.Equal(0.92f, rect.FeedbackScale, 2);
        // The dip also shows in the laid-out rectangle: 200 x 0.92 = 184.
        Assert.Equal(184f, rect.ScreenRect.W, 1);
        Release(world, Centre);
        world.Run(10);
        Assert.Equal(1f, rect.FeedbackScale);

        button.Interactable = false;
        var quad = world.Rendering.Collect().Quads.Single();
        // A disabled button is darkened but stays opaque, so a lower alpha would fail.
        Assert.True(quad.Tint.R < 0.7f && quad.Tint.A == 1f);
        Press(world, Centre);
        world.Run(10);
        Assert.Equal(1f, rect.FeedbackScale);
    }

    [Fact]
    public void APopupBlocksTouchesUnderItUntilItIsScaledToZero()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        int clicked = 0;
        Button(canvas.Entity, "Play", Vector2.Zero, new Vector2(200, 100), () => clicked++);
        var popup = Image(canvas.Entity, "Popup", Vector2.Zero, new Vector2(600, 800));

        Tap(world, Centre);
        Assert.Equal(0, clicked);
        Assert.Equal(popup, world.UI.HitTest(Centre));

        UIAnimations.Close(popup.Entity);
        Tap(world, Centre);
        Assert.Equal(1, clicked);
        // The popup is 600 wide and the button 200, so a quad wider than 300 could only be the
        // popup still being drawn.
        Assert.DoesNotContain(world.Rendering.Collect().Quads, q => Bounds(q).W > 300);
    }

    [Fact]
    public void TheTopmostElementTakesTheHit()
    {
        using var world = new World();
        var back = Canvas.Create("Back", sortOrder: 0);
        var front = Canvas.Create("Front", sortOrder: 5);
        var under = Image(back.Entity, "Under", Vector2.Zero, new Vector2(300, 300));
        var over = Image(back.Entity, "Over", Vector2.Zero, new Vector2(200, 200));   // later sibling: drawn on top
        var child = Image(under.Entity, "Child", new Vector2(120, 0), new Vector2(50, 50));
        var dialog = Image(front.Entity, "Dialog", new Vector2(0, 300), new Vector2(100, 100));
        // a canvas made later but sorted lower still sits beneath
        var low = Canvas.Create("Low", sortOrder: -1);
        var backdrop = Image(low.Entity, "Backdrop", Vector2.Zero, new Vector2(720, 1280));

        Assert.Equal(over, world.UI.HitTest(Centre));
        // Screen x is 480 here: past Over, which ends at 460, but within Child (455 to 505) and
        // Under (210 to 510). The child wins over its parent. At x 240, left of Over, just Under
        // is left.
        Assert.Equal(child, world.UI.HitTest(Centre + new Vector2(120, 0)));
        Assert.Equal(under, world.UI.HitTest(Centre + new Vector2(-120, 0)));
        // Dialog sits 300 up from the centre, which is screen y 340, hence the negative offset.
        Assert.Equal(dialog, world.UI.HitTest(Centre + new Vector2(0, -300)));
        Assert.Equal(backdrop, world.UI.HitTest(new Vector2(10, 10)));

        over.Entity.SetActive(false);
        Assert.Equal(under, world.UI.HitTest(Centre));
        // This turns off hits but not drawing: the touch falls through to the backdrop, yet
        // Under's 300-wide quad is still in the draw list below.
        under.RaycastTarget = false;
        Assert.Equal(backdrop, world.UI.HitTest(Centre));

        // drawn bottom to top in the same order
        over.Entity.SetActive(true);
        var order = world.Rendering.Collect().Quads.Select(q => Bounds(q).W).ToList();
        // Each width names one element: Backdrop, Under, Child, Over, Dialog. A child is drawn
        // straight after its parent and before the parent's next sibling.
        Assert.Equal(new[] { 720f, 300f, 50f, 200f, 100f }, order);
    }

    [Fact]
    public void GameInputCanTellWhenThePointerBelongsToTheUI()
    {
        using var world = new World();
        var canvas = Canvas.Create("Canvas");
        Button(canvas.Entity, "Home", new Vector2(0, 500), new Vector2(100, 100), () => { });
        // The button's offset of 500 up from the centre gives screen y 640 - 500 = 140.
        var onButton = new Vector2(360, 140);

        Press(world, onButton);
        Assert.True(world.UI.IsPointerOverUI && world.UI.PointerCapturedByUI);
        MoveTo(world, Centre);   // dragged off the button onto the level: still the UI's touch
        Assert.False(world.UI.IsPointerOverUI);
        Assert.True(world.UI.PointerCapturedByUI);
        Release(world, Centre);
        Assert.True(world.UI.PointerCapturedByUI);   // the release frame still belongs to it
        world.Run(1);
        Assert.False(world.UI.PointerCapturedByUI);

        // A new press on empty space starts uncaptured, so the earlier touch leaves nothing
        // behind.
        Press(world, Centre);
        Assert.False(world.UI.PointerCapturedByUI);
    }
}
