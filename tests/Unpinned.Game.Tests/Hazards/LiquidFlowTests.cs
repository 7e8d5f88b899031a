using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards;

[Collection(LiquidFixture.Collection)]
public sealed class LiquidFlowTests
{
    /// <summary>Twice the drop radius the pools are tuned for.</summary>
    const float DropWidth = 0.14f;

    /// <summary>
    /// A water pool in a funnel whose shelves slope down 15° to a slot of <paramref name="slot"/>, held by a pin
    /// until it has settled; the share of drops below the slot <paramref name="seconds"/> after the pin goes.
    /// </summary>
    static float ShareThroughSlot(float slot, double seconds)
    {
        using var f = new LiquidFixture();
        const float half = 1.2f, tilt = 15f, thick = 0.1f;
        float t = tilt * MathF.PI / 180f, length = (half - slot / 2) / MathF.Cos(t) + 0.2f;
        foreach (var side in new[] { -1, 1 })
        {
            // the inner end of each shelf's top face is the slot's edge at y = 0
            var along = new Vector2(side * MathF.Cos(t), MathF.Sin(t));
            var up = new Vector2(-side * MathF.Sin(t), MathF.Cos(t));
            var shelf = LiquidFixture.Wall("shelf", new Vector2(side * slot / 2, 0) + along * (length / 2) - up * (thick / 2), new Vector2(length, thick));
            shelf.EulerAngles = new Vector3(0, 0, side * tilt);
            LiquidFixture.Wall("wall", new Vector2(side * (half + 0.1f), 1.5f), new Vector2(0.2f, 3f));
        }
        var pin = LiquidFixture.Wall("pin", new Vector2(0, 0.05f), new Vector2(0.6f, 0.1f));
        var water = f.Pool("prefabs/Fluvo_Water", new Vector2(0, 0.9f), 1.0f, 0.4f);
        f.World.RunSeconds(1);
        Assert.All(water.Children.Where(d => d.Tag == "Water"), d => Assert.True(d.Position.Y > 0));
        pin.Destroy();
        f.World.RunSeconds(seconds);
        var drops = water.Children.Where(d => d.Tag == "Water").ToList();
        return drops.Count(d => d.Position.Y < -0.1f) / (float)drops.Count;
    }

    [Fact]
    public void Water_drains_through_a_slot_two_drops_wide()
    {
        Assert.True(ShareThroughSlot(2 * DropWidth, 12) > 0.9f);
    }

    [Fact]
    public void A_slot_narrower_than_the_smallest_drop_holds_the_pool()
    {
        Assert.Equal(0f, ShareThroughSlot(0.11f, 3));
    }
}
