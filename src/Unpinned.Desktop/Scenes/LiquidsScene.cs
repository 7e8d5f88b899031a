/*
 * Build lays the whole scene out in one pass, in world units with y upwards. Basin assembles each
 * container from Stone blocks, and Pool spawns a liquid template at a point inside it. The one
 * part that acts later is PullPinAfter, which counts ticks and then destroys the pin between the
 * two bottom pools.
 */
using System.Numerics;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>
/// The four liquids in stone basins, from their level templates, and along the bottom a water pool held by a
/// pin over magma: the pin goes after <see cref="PinFrames"/> frames and the two set into rock with steam.
/// </summary>
public static class LiquidsScene
{
    const int PinFrames = 45;
    static readonly Color Outline = Color.FromHex("#3B2618");

    public static void Build(World world)
    {
        RuntimeDefaults.Install(world);
        new Entity(world, "Main Camera").AddComponent<Camera>().Background = Color.FromHex("#221F3B");

        Basin(world, new Vector2(-1.4f, 3.0f), 2.4f, 1.6f, lid: false);
        Pool(world, "prefabs/Fluvo_Water", new Vector2(-1.4f, 3.7f));
        Basin(world, new Vector2(1.4f, 3.0f), 2.4f, 1.6f, lid: false);
        Pool(world, "prefabs/FluvoMagmaPrefab", new Vector2(1.4f, 3.7f));
        // gas rises against a lid; frost settles on a floor
        Basin(world, new Vector2(-1.4f, -0.6f), 2.4f, 2.2f, lid: true);
        Pool(world, "prefabs/Fluvo_Toxic", new Vector2(-1.4f, 0.2f));
        Basin(world, new Vector2(1.4f, -0.6f), 2.4f, 2.2f, lid: false);
        Pool(world, "prefabs/Fluvo_FrostCloud", new Vector2(1.4f, 0.2f));

        Basin(world, new Vector2(0, -4.6f), 5.2f, 3.4f, lid: false);
        var magma = Pool(world, "prefabs/FluvoMagmaPrefab", new Vector2(0, -4.0f), 2.4f, 0.25f);
        // The pin is as wide as the basin's inside and fills y -2.66 to -2.54, so it parts the
        // magma spawned at -4.0 from the water at -2.0.
        var pin = Stone(world, "pin", new Vector2(0, -2.6f), new Vector2(5.2f, 0.12f), "#C9CED6", "#FFFFFF");
        Pool(world, "prefabs/Fluvo_Water", new Vector2(0, -2.0f), 2.4f, 0.3f);
        magma.AddComponent<PullPinAfter>().Set(pin, PinFrames);
    }

    static Entity? Pool(World world, string template, Vector2 at, float? rangeX = null, float? rangeY = null) =>
        LiquidPools.Spawn(template, at, rangeX, rangeY);

    /// <summary>An open box of stone whose floor's top is at <paramref name="floor"/>.y.</summary>
    static void Basin(World world, Vector2 floor, float width, float height, bool lid)
    {
        // Blocks are placed by their centres, so half the 0.2 thickness is taken off to put the
        // floor's top at floor.y. The walls are shifted by the same half, which leaves exactly the
        // given width clear between them.
        Stone(world, "floor", floor - new Vector2(0, 0.1f), new Vector2(width + 0.4f, 0.2f));
        Stone(world, "wall", floor + new Vector2(-width / 2 - 0.1f, height / 2), new Vector2(0.2f, height));
        Stone(world, "wall", floor + new Vector2(width / 2 + 0.1f, height / 2), new Vector2(0.2f, height));
        if (lid) Stone(world, "lid", floor + new Vector2(0, height + 0.1f), new Vector2(width + 0.4f, 0.2f));
    }

    internal static Entity Stone(World world, string name, Vector2 centre, Vector2 size, string fill = "#8C7A6B", string light = "#B3A395")
    {
        var e = new Entity(world, name) { Tag = "Ground" };
        e.Position2D = centre;
        e.AddComponent<BoxCollider2D>().Size = size;
        // Drawn at 100 pixels per unit from the collider's own size, so picture and collision
        // change together. The pin's 0.12 gives 12 pixels, where RoundedShape cuts the radius of 6
        // to 5.5.
        var image = PixelArt.RoundedShape((int)(size.X * 100), (int)(size.Y * 100), 6, Color.FromHex(fill), Outline, Color.FromHex(light));
        var renderer = e.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(image);
        renderer.SortingOrder = 5;
        return e;
    }

    sealed class PullPinAfter : Component
    {
        Entity? _pin;
        int _frames;

        public void Set(Entity pin, int frames) { _pin = pin; _frames = frames; }

        protected override void Tick()
        {
            // The null test comes first, so nothing is counted before Set or after the pin has
            // gone. With 45 frames, ticks 1 to 44 return here and the 45th destroys the pin.
            if (_pin == null || --_frames > 0) return;
            _pin.Destroy();
            _pin = null;
        }
    }
}
