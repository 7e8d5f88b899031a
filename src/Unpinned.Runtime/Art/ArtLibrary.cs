using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// The game's vector art by resource path ("art/hero/head" is content/art/hero/head.svg), drawn at the window's
/// scale and packed into a shared atlas. 100 SVG units are one world unit, so a 100×100 viewBox is a one-unit
/// square whatever the scale. Each path and scale is drawn once. A missing or broken file logs one line and
/// gives a magenta-and-black checker square, half a world unit wide.
/// </summary>
public sealed class ArtLibrary
{
    public const float SvgUnitsPerWorldUnit = 100f;
    /// <summary>The reference screen: 1280 pixels for the 10 world units the camera shows vertically.</summary>
    public const float ReferencePixelsPerUnit = 128f;
    const float FallbackWorldSize = 0.5f;

    static ArtLibrary? _default;
    static readonly object DefaultGate = new();
    readonly Dictionary<(string Path, float Scale), Sprite> _sprites = new();
    static readonly ImageData FallbackImage = Checker();

    /// <summary>The library template field conversion uses to turn "art/hero/head" into a sprite.</summary>
    public static ArtLibrary Default
    {
        get { lock (DefaultGate) return _default ??= new ArtLibrary(); }
        set { lock (DefaultGate) _default = value; }
    }

    public SpriteAtlas Atlas { get; private set; }

    /// <summary>Pixels per world unit for new sprites; a host sets it from the window height (height / 10).</summary>
    public float PixelsPerUnit { get; set; } = ReferencePixelsPerUnit;

    readonly Func<string, string?> _findFile;

    /// <param name="findFile">Where a resource path's SVG is; the content folder by default.</param>
    public ArtLibrary(SpriteAtlas? atlas = null, Func<string, string?>? findFile = null)
    {
        Atlas = atlas ?? new SpriteAtlas(name: "art");
        _findFile = findFile ?? (path => ContentRoot.Resolve(path, ".svg"));
    }

    public Sprite GetSprite(string path) => GetSprite(path, PixelsPerUnit);

    public Sprite GetSprite(string path, float pixelsPerUnit)
    {
        path = (path ?? "").Trim().Replace('\\', '/');
        // one library serves every world, and tests run worlds on several threads at once
        lock (_sprites)
        {
            if (_sprites.TryGetValue((path, pixelsPerUnit), out var known)) return known;
            return _sprites[(path, pixelsPerUnit)] = Load(path, pixelsPerUnit);
        }
    }

    /// <summary>
    /// Draws every picture of a content folder ("art/ui") ahead of use, so a scene built later finds them ready;
    /// safe on a background thread. Returns how many it drew; a missing folder draws none.
    /// </summary>
    public int Preload(string folder)
    {
        var dir = System.IO.Path.Combine(ContentRoot.Path, folder);
        if (!Directory.Exists(dir)) return 0;
        int count = 0;
        foreach (var file in Directory.EnumerateFiles(dir, "*.svg").Order(StringComparer.Ordinal))
        {
            GetSprite(folder.TrimEnd('/') + "/" + System.IO.Path.GetFileNameWithoutExtension(file));
            count++;
        }
        return count;
    }

    /// <summary>Forgets every drawn sprite and starts a new atlas (after the window scale changed).</summary>
    public void Clear()
    {
        lock (_sprites)
        {
            _sprites.Clear();
            Atlas = new SpriteAtlas(Atlas.PageSize, Atlas.Padding, Atlas.Name) { DeflateFilledPages = Atlas.DeflateFilledPages };
        }
    }

    Sprite Load(string path, float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0))
        {
            Log.Write($"art: {path} asked for at {pixelsPerUnit} pixels per unit; showing the placeholder");
            return Fallback(path);
        }
        var file = _findFile(path);
        if (file == null)
        {
            Log.Write($"art: {path} not found under content/ (looked for {path}.svg); showing the placeholder");
            return Fallback(path);
        }
        SvgArt art;
        try { art = SvgArt.Rasterize(file, pixelsPerUnit); }
        catch (Exception e) // the SVG parser has many ways to fail on a broken file; none may stop the game
        {
            Log.Write($"art: {path} could not be drawn ({e.GetType().Name}: {e.Message}); showing the placeholder");
            return Fallback(path);
        }
        var (page, region) = Atlas.Add(art.Image);
        // pixels per unit from the rounded pixel width keeps the world size exactly viewBox / 100
        return new Sprite(page, region, art.Pivot, region.W / art.WorldSize.X) { Name = path };
    }

    public static Sprite Fallback(string name) =>
        new(FallbackImage, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: FallbackImage.Width / FallbackWorldSize) { Name = "missing:" + name };

    public static bool IsFallback(Sprite sprite) => sprite.Image == FallbackImage;

    static ImageData Checker()
    {
        const int size = 16, cell = 4;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var magenta = ((x / cell) + (y / cell)) % 2 == 0;
                var i = (y * size + x) * 4;
                pixels[i] = magenta ? (byte)255 : (byte)0;
                pixels[i + 1] = 0;
                pixels[i + 2] = magenta ? (byte)255 : (byte)0;
                pixels[i + 3] = 255;
            }
        return new ImageData(size, size, pixels) { Name = "missing-art" };
    }
}
