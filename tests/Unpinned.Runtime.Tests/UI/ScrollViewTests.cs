/*
 * Checks a scroll view from the outside: clipping, end stops, coasting, elastic pull, paging, and
 * who owns a touch that starts on a button. The List helper builds the same window and content for
 * the tests, which then drag the pointer and read the content's anchored position. That position
 * is zero at the top and grows as the list rises, up to 1000 - 400 = 600. Inertia starts off, so a
 * test that wants coasting has to turn it on.
 */
using System.Numerics;
using static Unpinned.Runtime.Tests.UI.UIFixture;

namespace Unpinned.Runtime.Tests.UI;

public class ScrollViewTests
{
    // a 400x400 window at the screen centre, screen (160, 440)-(560, 840), over a 400x1000 list hung from its top
    static (World World, UIScrollView View, UIImage Content, UIImage Bottom) List(UIScrollMovement movement)
    {
        var world = new World();
        var canvas = Canvas.Create("Canvas");
        var viewport = RectTransform.Create(canvas.Entity, "Viewport", Vector2.Zero, new Vector2(400, 400));
        var view = viewport.Entity.AddComponent<UIScrollView>();
        var content = Image(viewport.Entity, "Content", Vector2.Zero, new Vector2(400, 1000));
        // Hanging the content by its top edge is what makes an anchored Y of zero mean scrolled to
        // the top.
        content.RectTransform.AnchorMin = content.RectTransform.AnchorMax = content.RectTransform.Pivot = new Vector2(0.5f, 1);
        // The content's centre is at screen y 940, so 450 below it puts this strip at 1340 to
        // 1440, the last 100 pixels of the list.
        var bottom = Image(content.Entity, "Bottom", new Vector2(0, -450), new Vector2(400, 100));
        view.Content = content.RectTransform;
        view.Movement = movement;
        view.Inertia = false;
        return (world, view, content, bottom);
    }

    [Fact]
    public void ContentOutsideTheWindowIsClippedForDrawingAndTouches()
    {
        var (world, _, content, bottom) = List(UIScrollMovement.Clamped);
        using var w = world;
        var quads = world.Rendering.Collect().Quads;
        Assert.All(quads, q => Assert.Equal((160f, 440f, 400f, 400f), q.Clip));
        // The point lies on both the strip and the list, so a null hit shows that the window cuts
        // off touches as well as drawing.
        var below = bottom.RectTransform.ScreenRect.Center;   // y 1390: on the list, below the window
        Assert.Equal(1390f, below.Y);
        Assert.Null(world.UI.HitTest(below));
        Assert.Equal(content, world.UI.HitTest(new Vector2(360, 800)));
    }

    [Theory]
    [InlineData(-300f, 300f)]    // dragged up: the list rises
    [InlineData(-1200f, 600f)]   // stops with its bottom at the window's bottom
    [InlineData(200f, 0f)]       // cannot be pulled down past its top
    public void ClampedContentStopsAtItsEnds(float dragY, float restingY)
    {
        var (world, view, content, _) = List(UIScrollMovement.Clamped);
        using var w = world;
        // The finger stays down, so the end stops are checked during the drag and again after
        // release.
        Drag(world, new Vector2(360, 700), new Vector2(360, 700 + dragY), release: false);
        Assert.Equal(restingY, content.RectTransform.AnchoredPosition.Y, 2);
        Release(world, new Vector2(360, 700 + dragY));
        world.RunSeconds(2);
        Assert.Equal(restingY, content.RectTransform.AnchoredPosition.Y, 0);
        // Normalised Y is 1 at the top and 0 at the bottom: a rest at 300 of 600 gives 0.5.
        Assert.Equal(1 - restingY / 600, view.NormalizedPosition.Y, 2);
    }

    [Fact]
    public void AFlickCoastsOnAndComesToRest()
    {
        var (world, view, content, _) = List(UIScrollMovement.Clamped);
        using var w = world;
        view.Inertia = true;
        Drag(world, new Vector2(360, 800), new Vector2(360, 600));
        float released = content.RectTransform.AnchoredPosition.Y;
        world.RunSeconds(3);
        // The list must travel at least 50 pixels after release, but not beyond its end at 600.
        Assert.InRange(content.RectTransform.AnchoredPosition.Y, released + 50, 600f);
        // An exact zero: a speed that only kept shrinking would fail.
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void ElasticContentStretchesPastItsTopAndSpringsBack()
    {
        var (world, _, content, _) = List(UIScrollMovement.Elastic);
        using var w = world;
        Drag(world, new Vector2(360, 500), new Vector2(360, 800), release: false);
        float stretched = content.RectTransform.AnchoredPosition.Y;
        // Negative Y means the list's top has been pulled below the window's top.
        Assert.InRange(stretched, -299f, -20f);   // follows the finger, but less than the 300 pixels dragged
        Release(world, new Vector2(360, 800));
        world.RunSeconds(1);
        Assert.Equal(0f, content.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void PagedListsSettleOnTheNearestPageAndScrollToPagesOnRequest()
    {
        var (world, view, content, _) = List(UIScrollMovement.Clamped);
        using var w = world;
        view.PageSize = 300;
        // The 600 pixels of travel in steps of 300 give stops at 0, 300 and 600.
        Assert.Equal(3, view.PageCount);

        Drag(world, new Vector2(360, 800), new Vector2(360, 600));   // 200 pixels: nearer to page 1
        // Released at 200, the list is 100 from page 1 and 200 from page 0, and it glides to the
        // page even with inertia off.
        world.RunSeconds(1);
        Assert.Equal(300f, content.RectTransform.AnchoredPosition.Y, 1);
        Assert.Equal(1, view.CurrentPage);

        view.ScrollToPage(2, instant: true);
        // No frame runs in between, so an instant scroll must move the content within the call.
        Assert.Equal(600f, content.RectTransform.AnchoredPosition.Y, 3);
        view.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0f, content.RectTransform.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingAButtonInAListScrollsInsteadOfClicking()
    {
        var (world, view, content, _) = List(UIScrollMovement.Clamped);
        using var w = world;
        int clicks = 0;
        var button = Button(content.Entity, "Level1", new Vector2(0, 400), new Vector2(300, 100), () => clicks++);
        // An offset of 400 above the content's centre at y 940 puts the button's centre at 540.
        Assert.Equal(new UIRect(210, 490, 300, 100), button.GetComponent<RectTransform>()!.ScreenRect);

        Press(world, new Vector2(360, 560));
        Assert.True(button.IsHeld);
        // Five moves of 20 pixels make 100, and the list ends up moved by the full 100, including
        // the part dragged before it took over.
        for (int y = 540; y >= 460; y -= 20) MoveTo(world, new Vector2(360, y));
        Assert.False(button.IsHeld);   // the list took the touch over
        // The release is over the button, which moved up with the list, so the missing click comes
        // from the lost touch and not from letting go elsewhere.
        Release(world, new Vector2(360, 460));
        Assert.Equal(0, clicks);
        Assert.Equal(100f, content.RectTransform.AnchoredPosition.Y, 1);
        Tap(world, new Vector2(360, 460));   // the button moved up with the list, to y 390..490
        Assert.Equal(1, clicks);
    }
}
