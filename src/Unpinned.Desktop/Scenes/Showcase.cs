using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>
/// A scene that shows what the window can draw, laid out for the 720x1280 picture from top to bottom: a clipped
/// HUD strip, a line in every interface language, animated rigs beside a particle fountain, sprites and a button,
/// and four liquid pools on two stone shelves. Each section adds one kind of thing; a new kind is one more
/// method and one more line in <see cref="Sections"/>.
/// </summary>
public static class Showcase
{
    public static readonly List<Action<World>> Sections = new()
    {
        AddCamera, AddBackdrop, AddStone, AddLiquids, AddRigs, AddParticles, AddSprites, AddScreenPanel,
        ShowcaseUI.AddLanguages, ShowcaseUI.AddButton, AddPointerMarker,
    };

    public static void Build(World world)
    {
        foreach (var section in Sections) section(world);
    }

    static readonly Color Outline = Color.FromHex("#3A2418");
    static readonly Color DungeonShade = Color.FromHex("#221F3B");

    // world heights of the stone: the floor above the bottom bar, the shelf between the pools, the ledge the figures stand on
    const float FloorY = -4.32f, ShelfY = -2.78f, LedgeY = -0.46f;
    const float BlockHalfHeight = 0.24f;
    const float RowY = -1.12f;   // the sprites between the ledge and the pools
    const float FigureScale = 1.2f;

    static void AddCamera(World world)
    {
        var camera = new Entity(world, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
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
            float x = -2.88f + i * 0.96f;
            Sprite(world, "Floor", block, new Vector2(x, FloorY), order: 5);
            Sprite(world, "Shelf", block, new Vector2(x, ShelfY), order: 5);
            Sprite(world, "Ledge", block, new Vector2(x, LedgeY), order: 5);
        }
        // upright blocks part the pools: one between floor and shelf, one standing on the shelf
        float lowerGap = (ShelfY - BlockHalfHeight) - (FloorY + BlockHalfHeight);
        var wall = Sprite(world, "Wall", block, new Vector2(0, FloorY + BlockHalfHeight + lowerGap / 2), order: 5);
        wall.LocalEulerAngles = new Vector3(0, 0, 90);
        wall.LocalScale = new Vector3(lowerGap / 0.96f, 1, 1);
        var post = Sprite(world, "Wall", block, new Vector2(0, ShelfY + BlockHalfHeight + 0.48f), order: 5);
        post.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    static void AddLiquids(World world)
    {
        float lower = FloorY + BlockHalfHeight + 0.17f, upper = ShelfY + BlockHalfHeight + 0.17f;
        Pool(world, "water", new Vector2(-2.45f, lower), "#3FA9F5", "#1E6FD9", 8, 4, 0.26f, 0.15f);
        Pool(world, "magma", new Vector2(0.35f, lower), "#FF6A1A", "#8A1C0B", 8, 4, 0.26f, 0.15f);
        Pool(world, "gas", new Vector2(-2.45f, upper + 0.02f), "#C6E05A", "#7E9A22", 8, 4, 0.26f, 0.13f);
        Pool(world, "frost", new Vector2(0.35f, upper), "#BFEFFF", "#7FD4F0", 8, 4, 0.26f, 0.15f);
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
        pool.Sway = style == "frost" ? 0.005f : 0.05f;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                pool.Rest.Add(new Vector2(c * spacing + (r % 2) * spacing * 0.5f, r * spacing * 0.87f));
    }

    /// <summary>Four figures of the same rig in different skins, two idling and two running (one mirrored).</summary>
    static void AddRigs(World world)
    {
        var figures = new (float X, string Skin, string Animation, bool Mirrored)[]
        {
            (-2.25f, "0", "idle", false), (-1.25f, "sword", "run", false), (-0.25f, "bow", "run", true), (0.75f, "1", "idle", false),
        };
        foreach (var (x, skin, animation, mirrored) in figures)
        {
            var e = new Entity(world, $"Figure {skin}")
            {
                // the boots' soles sit 0.06 rig units above the rig's origin
                LocalPosition = new Vector3(x, LedgeY + BlockHalfHeight - 0.06f * FigureScale, 0),
                LocalScale = new Vector3(FigureScale, FigureScale, 1),
            };
            if (mirrored) e.LocalEulerAngles = new Vector3(0, 180, 0);
            var rig = e.AddComponent<SkeletonAnimation>();
            rig.SortingOrder = 10;
            rig.InitialSkin = skin;
            rig.InitialAnimation = animation;
            rig.RigPath = "rigs/figure";
        }
    }

    /// <summary>A fountain of coins and glints, a fresh burst every second.</summary>
    static void AddParticles(World world)
    {
        var e = new Entity(world, "Coin fountain") { LocalPosition = new Vector3(2.15f, LedgeY + BlockHalfHeight + 0.05f, 0) };
        var fountain = e.AddComponent<ParticleEmitter>();
        fountain.SortingOrder = 12;
        fountain.Duration = 1f;
        fountain.Bursts.Add(new ParticleBurst(0f, 14));
        fountain.Bursts.Add(new ParticleBurst(0.5f, 6));
        fountain.Direction = 90;
        fountain.ConeAngle = 30;
        fountain.Rate = 8;
        fountain.StartSpeed = new FloatRange(2.6f, 3.9f);
        // short enough that they fade out before falling back through the ledge
        fountain.StartLifetime = new FloatRange(0.6f, 0.85f);
        fountain.StartSize = new FloatRange(0.14f, 0.26f);
        fountain.StartRotation = new FloatRange(-30, 30);
        fountain.AngularVelocity = new FloatRange(-240, 240);
        fountain.Gravity = new Vector2(0, -6f);
        fountain.ColorOverLife = new LifeGradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0)));
        fountain.SizeOverLife = new LifeCurve((0f, 0.5f), (0.15f, 1f), (1f, 0.7f));
        fountain.SpriteVariants = new List<Sprite> { ArtLibrary.Default.GetSprite("art/props/coin"), ArtLibrary.Default.GetSprite("art/fx/sparkle") };
    }

    static void AddSprites(World world)
    {
        var arrow = PixelArt.Arrow(128, Color.FromHex("#F2C14E"), Outline);
        var arrowScale = new Vector3(0.5f, 0.5f, 1);
        Sprite(world, "Arrow", arrow, new Vector2(-2.3f, RowY), order: 10).LocalScale = arrowScale;
        // flipped to point left, then turned a quarter: it points down
        var flipped = Sprite(world, "Arrow flipped", arrow, new Vector2(-1.55f, RowY), order: 10);
        flipped.GetComponent<SpriteRenderer>()!.FlipX = true;
        flipped.LocalScale = arrowScale * new Vector3(0.7f, 0.7f, 1);
        flipped.LocalEulerAngles = new Vector3(0, 0, 90);
        // a yaw of 180 mirrors the entity: the same image points the other way
        var mirrored = Sprite(world, "Arrow mirrored", arrow, new Vector2(-0.8f, RowY), order: 10);
        mirrored.LocalScale = arrowScale;
        mirrored.LocalEulerAngles = new Vector3(0, 180, 0);

        var tunic = PixelArt.RoundedShape(100, 125, 26, Color.FromHex("#2F6FDE"), Outline, Color.FromHex("#7FB0FF"), 4, "tunic");
        var spinner = Sprite(world, "Tunic", tunic, new Vector2(0.02f, RowY), order: 10);
        spinner.LocalScale = new Vector3(0.5f, 0.5f, 1);
        spinner.AddComponent<Spinner>().DegreesPerSecond = 45;

        var coin = new Entity(world, "Coin") { LocalPosition = new Vector3(0.68f, RowY, 0) };
        var coinRenderer = coin.AddComponent<SpriteRenderer>();
        coinRenderer.Sprite = ArtLibrary.Default.GetSprite("art/props/coin");
        coinRenderer.SortingOrder = 10;
        coin.LocalScale = new Vector3(1.2f, 1.2f, 1);
    }

    static void AddScreenPanel(World world)
    {
        var panel = PixelArt.RoundedShape(680, 92, 24, Color.FromHex("#F5E6C8"), Color.FromHex("#8B5A2B"), Color.FromHex("#FFF8E8"), 8, "panel");
        ScreenImage(world, "HUD panel", panel, (20, 16, 680, 92), order: 0);
        var coin = PixelArt.RoundedShape(56, 56, 28, Color.FromHex("#FFD447"), Outline, Color.FromHex("#FFF4B8"), 3, "hud coin");
        var inner = (X: 40f, Y: 34f, W: 640f, H: 56f);
        for (int i = 0; i < 9; i++)
        {
            var e = ScreenImage(world, "HUD coin", coin, (inner.X - 40 + i * 80, inner.Y, 56, 56), order: 1);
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
