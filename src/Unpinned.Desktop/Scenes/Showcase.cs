using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>
/// A scene that shows what the window can draw. Each section adds one kind of thing; a new kind of content
/// (rigs, text, buttons, particles) is one more method and one more line in <see cref="Sections"/>.
/// </summary>
public static class Showcase
{
    public static readonly List<Action<World>> Sections = new()
    {
        AddCamera, AddBackdrop, AddStone, AddLiquids, AddSprites, AddScreenPanel, AddPointerMarker,
    };

    public static void Build(World world)
    {
        foreach (var section in Sections) section(world);
    }

    static readonly Color Outline = Color.FromHex("#3A2418");
    static readonly Color DungeonBase = Color.FromHex("#2E2A4F");
    static readonly Color DungeonShade = Color.FromHex("#221F3B");

    static void AddCamera(World world)
    {
        var camera = new Entity(world, "Main Camera").AddComponent<Camera>();
        camera.Background = DungeonShade;
    }

    static void AddBackdrop(World world)
    {
        var image = PixelArt.Gradient(4, 256, Color.FromHex("#4B3F72"), DungeonShade, "backdrop");
        var e = Sprite(world, "Backdrop", image, new Vector2(0, 0), order: -100);
        e.LocalScale = new Vector3(150, 4, 1);   // 4×256 px at 100 px per unit → 6 × 10.24 units
    }

    static void AddStone(World world)
    {
        var block = PixelArt.RoundedShape(96, 48, 10, Color.FromHex("#8C7A6B"), Outline, Color.FromHex("#B3A395"), name: "stone");
        for (int i = 0; i < 7; i++)
        {
            Sprite(world, "Floor", block, new Vector2(-2.88f + i * 0.96f, -4.31f), order: 5);
            Sprite(world, "Shelf", block, new Vector2(-2.88f + i * 0.96f, -2.1f), order: 5);
        }
        var wall = Sprite(world, "Wall", block, new Vector2(0, -2.95f), order: 5);
        wall.LocalEulerAngles = new Vector3(0, 0, 90);
        var wall2 = Sprite(world, "Wall", block, new Vector2(0, -3.65f), order: 5);
        wall2.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    static void AddLiquids(World world)
    {
        Pool(world, "water", new Vector2(-2.45f, -4.0f), "#3FA9F5", "#1E6FD9", 8, 5, 0.26f, 0.15f);
        Pool(world, "magma", new Vector2(0.35f, -4.0f), "#FF6A1A", "#8A1C0B", 8, 5, 0.26f, 0.15f);
        Pool(world, "gas", new Vector2(-2.45f, -1.65f), "#8BD346", "#4F8A1E", 8, 5, 0.26f, 0.13f);
        Pool(world, "frost", new Vector2(0.35f, -1.75f), "#BFEFFF", "#7FD4F0", 8, 5, 0.26f, 0.15f);
    }

    static void Pool(World world, string style, Vector2 corner, string fill, string rim, int columns, int rows, float spacing, float radius)
    {
        var pool = new Entity(world, $"Liquid {style}").AddComponent<SwayingPool>();
        pool.Entity.Position = new Vector3(corner, 0);
        pool.Style = style;
        pool.Fill = Color.FromHex(fill);
        pool.Rim = Color.FromHex(rim);
        pool.DropRadius = radius;
        pool.SortingOrder = 2;
        pool.Sway = style == "frost" ? 0.005f : 0.06f;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                pool.Rest.Add(new Vector2(c * spacing + (r % 2) * spacing * 0.5f, r * spacing * 0.87f));
    }

    static void AddSprites(World world)
    {
        var coin = PixelArt.RoundedShape(96, 96, 48, Color.FromHex("#FFD447"), Outline, Color.FromHex("#FFF4B8"), 4, "coin");
        Sprite(world, "Coin", coin, new Vector2(-1.6f, 2.6f), order: 10);
        var tunic = PixelArt.RoundedShape(100, 125, 26, Color.FromHex("#2F6FDE"), Outline, Color.FromHex("#7FB0FF"), 4, "tunic");
        Sprite(world, "Tunic", tunic, new Vector2(0, 2.6f), order: 10).AddComponent<Spinner>().DegreesPerSecond = 45;
        var button = PixelArt.RoundedShape(170, 72, 22, Color.FromHex("#5CCB3C"), Outline, Color.FromHex("#9BEA7E"), 4, "button");
        Sprite(world, "Button", button, new Vector2(1.75f, 2.6f), order: 10);

        var arrow = PixelArt.Arrow(128, Color.FromHex("#F2C14E"), Outline);
        Sprite(world, "Arrow", arrow, new Vector2(-1.2f, 0.6f), order: 10);
        // a yaw of 180 mirrors the entity: the same image points the other way
        Sprite(world, "Arrow mirrored", arrow, new Vector2(1.2f, 0.6f), order: 10).LocalEulerAngles = new Vector3(0, 180, 0);
        // flipped to point left, then turned a quarter: it points down
        var flipped = Sprite(world, "Arrow flipped", arrow, new Vector2(0, 0.6f), order: 10);
        flipped.GetComponent<SpriteRenderer>()!.FlipX = true;
        flipped.LocalScale = new Vector3(0.6f, 0.6f, 1);
        flipped.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    static void AddScreenPanel(World world)
    {
        var panel = PixelArt.RoundedShape(680, 150, 28, Color.FromHex("#F5E6C8"), Color.FromHex("#8B5A2B"), Color.FromHex("#FFF8E8"), 10, "panel");
        ScreenImage(world, "HUD panel", panel, (20, 24, 680, 150), order: 0);
        var coin = PixelArt.RoundedShape(64, 64, 32, Color.FromHex("#FFD447"), Outline, Color.FromHex("#FFF4B8"), 3, "hud coin");
        var inner = (X: 44f, Y: 48f, W: 632f, H: 102f);
        for (int i = 0; i < 9; i++)
        {
            var e = ScreenImage(world, "HUD coin", coin, (inner.X - 40 + i * 80, inner.Y + 19, 64, 64), order: 1);
            e.GetComponent<ScreenImage>()!.Clip = inner;
            var drift = e.AddComponent<ScreenDrift>();
            drift.WrapFrom = inner.X - 80;
            drift.WrapTo = inner.X - 80 + 9 * 80;
        }
        var bar = PixelArt.Gradient(1, 2, Color.FromHex("#FF9F2E"), Color.FromHex("#C46E12"), "bar");
        ScreenImage(world, "Bottom bar", bar, (0, 1224, 720, 56), order: 0).GetComponent<ScreenImage>()!.Tint = Color.White.WithAlpha(0.85f);
    }

    static void AddPointerMarker(World world)
    {
        var dot = PixelArt.RoundedShape(48, 48, 24, Color.FromHex("#FFFFFF"), Outline, Color.FromHex("#FFFFFF"), 3, "pointer");
        Sprite(world, "Pointer", dot, Vector2.Zero, order: 50).AddComponent<PointerMarker>();
    }

    static Entity Sprite(World world, string name, ImageData image, Vector2 position, int order)
    {
        var e = new Entity(world, name) { LocalPosition = new Vector3(position, 0) };
        var renderer = e.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(image);
        renderer.SortingOrder = order;
        return e;
    }

    static Entity ScreenImage(World world, string name, ImageData image, (float X, float Y, float W, float H) rect, int order)
    {
        var e = new Entity(world, name);
        var view = e.AddComponent<ScreenImage>();
        view.Image = image;
        view.Rect = rect;
        view.SortingOrder = order;
        return e;
    }
}
