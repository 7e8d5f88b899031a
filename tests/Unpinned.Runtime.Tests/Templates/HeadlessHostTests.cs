/*
 * Drives HeadlessHost with a scripted tap and drag and checks that a component sees them in world
 * coordinates. The host turns the given world points into screen input, and PointerLog reads them
 * back through the pointer on each tick.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Templating;

public class HeadlessHostTests
{
    sealed class PointerLog : Component
    {
        public readonly List<string> Events = new();
        public Vector2 LastHeld;

        protected internal override void Tick()
        {
            var p = World.Pointer;
            var at = p.WorldPosition();
            if (p.Pressed) Events.Add($"down {at.X:0.##},{at.Y:0.##}");
            if (p.Held) LastHeld = at;
            if (p.Released) Events.Add($"up {at.X:0.##},{at.Y:0.##}");
        }
    }

    [Fact]
    public void ScriptedPointerArrivesInWorldCoordinatesThroughTheCamera()
    {
        using var host = new HeadlessHost(seed: 7);
        var log = new Entity(host.World, "Probe").AddComponent<PointerLog>();

        Assert.Equal(new Vector2(360, 640), host.WorldToScreen(Vector2.Zero));
        // The view is 720 by 1280 with 5 world units from centre to top, so half its width is 5 *
        // 720 / 1280 = 2.8125. World y points up and screen y down, which puts the top right
        // corner at (720, 0).
        Assert.Equal(new Vector2(720, 0), host.WorldToScreen(new Vector2(5 * 720f / 1280f, 5)));

        host.Tap(new Vector2(1, -2));
        host.Drag(new Vector2(-1, -2), new Vector2(1.5f, 3), 0.5f);

        Assert.Equal(new[] { "down 1,-2", "up 1,-2", "down -1,-2", "up 1.5,3" }, log.Events);
        Assert.True(Vector2.Distance(new Vector2(1.5f, 3), log.LastHeld) < 1e-3f);
        // Two frames for the tap, then one for the press, 30 for the half-second drag and one for
        // the release: 34.
        Assert.Equal(2 + 1 + 30 + 1, host.World.Time.FrameCount);
    }
}
