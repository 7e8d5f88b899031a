/*
 * Checks that what the world's renderer collects follows entities and components as they are
 * switched on, off or destroyed. One test counts the quads of a sprite whose entity is toggled
 * from its parent's activation hooks; the other watches the list of live cameras. Both ask the
 * renderer again after each change, so a stale entry would show.
 */
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Rendering;

public class RenderCollectorTests
{
    /// <summary>Switches its child on and off with itself, from its own activation hooks, as result screens do with their dimmer.</summary>
    sealed class ShowsChildOnActivate : Component
    {
        public Entity? Child;
        protected internal override void OnActivate() => Child?.SetActive(true);
        protected internal override void OnDeactivate() => Child?.SetActive(false);
    }

    [Fact]
    public void A_child_switched_on_from_its_parents_activation_stops_drawing_when_the_parent_goes_off()
    {
        using var world = new World();
        World.Current = world;
        var parent = new Entity(world, "Screen");
        parent.SetActive(false);
        var child = new Entity(world, "Dimmer", parent);
        child.SetActive(false);
        child.AddComponent<SpriteRenderer>().Sprite = new Sprite(ImageData.WhitePixel);
        // Added last, while the parent is still off, so that Child is already set when the first
        // activation calls the hook.
        parent.AddComponent(new ShowsChildOnActivate { Child = child });

        // The second round shows that switching off left nothing behind that would draw the sprite
        // twice or not at all.
        for (int i = 0; i < 2; i++)
        {
            parent.SetActive(true);
            Assert.Single(world.Rendering.Collect().Quads);
            parent.SetActive(false);
            Assert.Empty(world.Rendering.Collect().Quads);
        }
    }

    [Fact]
    public void Cameras_are_kept_while_live_including_those_made_before_the_collector()
    {
        using var world = new World();
        World.Current = world;
        // Made before the test first touches world.Rendering, so the list has to include cameras
        // that already exist by then.
        var early = new Entity(world, "Main Camera").AddComponent<Camera>();
        Assert.Equal(new[] { early }, world.Rendering.Cameras);

        var effect = new Entity(world, "Effect Camera").AddComponent<Camera>();
        effect.Enabled = false;
        Assert.Equal(new[] { early }, world.Rendering.Cameras);
        effect.Enabled = true;
        early.Entity.SetActive(false);
        Assert.Equal(new[] { effect }, world.Rendering.Cameras);
        effect.Entity.Destroy();
        // Destroy is followed by a frame before the check, since the removal is not expected to be
        // complete at once.
        world.Frame(1f / 60f);
        Assert.Empty(world.Rendering.Cameras);
    }
}
