namespace Unpinned.Runtime;

/// <summary>
/// Packs many small images into a few large pages with a shelf packer: rows of images, each row as tall as its
/// tallest image, a transparent gap of <see cref="Padding"/> pixels around every image so filtering never bleeds
/// a neighbour in. Pages are <see cref="PageSize"/> square; an image too big for one gets a page of its own,
/// just its size with the gap around it. Pages keep their pixels only deflated once uploaded.
/// </summary>
public sealed class SpriteAtlas
{
    sealed class Shelf { public int Y, Height, X; }
    sealed class Page
    {
        public required ImageData Image;
        public readonly List<Shelf> Shelves = new();
        public int NextShelfY;
    }

    readonly List<Page> _pages = new();

    public int PageSize { get; }
    public int Padding { get; }
    public string Name { get; }
    /// <summary>
    /// Deflates the pages that are at hand as soon as a new page opens (a host that draws pages from their GPU copies
    /// sets it): a scene built from many pages of art then never holds them all whole at once. Reading one inflates it.
    /// </summary>
    public bool DeflateFilledPages { get; set; }

    public SpriteAtlas(int pageSize = 2048, int padding = 2, string name = "atlas")
    {
        if (pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pageSize));
        PageSize = pageSize; Padding = Math.Max(0, padding); Name = name;
    }

    public IReadOnlyList<ImageData> Pages
    {
        get { lock (_pages) return _pages.Select(p => p.Image).ToList(); }
    }

    /// <summary>
    /// Lets every page but the one new shelves open on keep its pixels only deflated until they are read again;
    /// says how many let go. Art that comes later goes to that open page first, so it never brings a full page back.
    /// </summary>
    /// <remarks>
    /// With <paramref name="alsoOpen"/> the open page goes too (no art came for a while): the next art inflates it again.
    /// </remarks>
    public int Release(bool alsoOpen = false) => ReleaseAllBut(null, alsoOpen);

    /// <summary>
    /// Like <see cref="Release(bool)"/>, but <paramref name="keep"/> (a page about to be uploaded, say) stays as it is too.
    /// </summary>
    public int ReleaseAllBut(ImageData? keep, bool alsoOpen = false)
    {
        // a host releases from its drawing thread while art may still be added on a loading one
        lock (_pages)
        {
            var open = alsoOpen ? null : OpenPage();
            int released = 0;
            foreach (var page in _pages) if (page != open && page.Image != keep && page.Image.Release()) released++;
            return released;
        }
    }

    /// <summary>The page new art goes to first, if any.</summary>
    public ImageData? Open
    {
        get { lock (_pages) return OpenPage()?.Image; }
    }

    /// <summary>Like <see cref="Release()"/> for one page of this atlas (just uploaded, say); true when it let go.</summary>
    public bool Release(ImageData page)
    {
        lock (_pages)
        {
            var open = OpenPage();
            return open?.Image != page && _pages.Any(p => p.Image == page) && page.Release();
        }
    }

    /// <summary>The newest page that takes shelves (an oversize picture's page takes none).</summary>
    Page? OpenPage() => _pages.LastOrDefault(p => p.NextShelfY < p.Image.Height);

    /// <summary>Copies an image into a page and says where it went.</summary>
    public (ImageData Page, (int X, int Y, int W, int H) Region) Add(ImageData image)
    {
        int w = image.Width, h = image.Height;
        lock (_pages)
        {
            var (page, x, y) = Place(w, h);
            page.Image.Change(pixels => Blit(image, pixels, page.Image.Width, x, y), rowsInUse: page.NextShelfY);
            return (page.Image, (x, y, w, h));
        }
    }

    (Page, int X, int Y) Place(int w, int h)
    {
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize)
        {
            var own = NewPage(w + 2 * Padding, h + 2 * Padding);
            own.NextShelfY = own.Image.Height; // nothing else goes on an oversize page
            return (own, Padding, Padding);
        }
        // pages whose pixels are at hand first: a gap in a deflated page is not worth inflating it for
        foreach (var page in _pages)
            if (!page.Image.IsDeflated && TryPlace(page, w, h) is { } spot) return (page, spot.X, spot.Y);
        foreach (var page in _pages)
            if (page.Image.IsDeflated && TryPlace(page, w, h) is { } spot) return (page, spot.X, spot.Y);
        if (DeflateFilledPages) foreach (var page in _pages) page.Image.Release();
        var fresh = NewPage(PageSize, PageSize);
        var placed = TryPlace(fresh, w, h)!.Value;
        return (fresh, placed.X, placed.Y);
    }

    (int X, int Y)? TryPlace(Page page, int w, int h)
    {
        var width = page.Image.Width;
        // the shelf that wastes the least height among those with room
        Shelf? best = null;
        foreach (var shelf in page.Shelves)
            if (shelf.Height >= h + Padding && shelf.X + w + Padding <= width && (best == null || shelf.Height < best.Height))
                best = shelf;
        if (best == null)
        {
            var top = page.NextShelfY == 0 ? Padding : page.NextShelfY;
            if (top + h + Padding > page.Image.Height) return null;
            best = new Shelf { Y = top, Height = h + Padding, X = Padding };
            page.Shelves.Add(best);
            page.NextShelfY = top + h + Padding;
        }
        var x = best.X;
        best.X += w + Padding;
        return (x, best.Y);
    }

    Page NewPage(int width, int height)
    {
        var page = new Page { Image = new ImageData(width, height) { Name = $"{Name}:{_pages.Count}", Releasable = true } };
        _pages.Add(page);
        return page;
    }

    static void Blit(ImageData source, byte[] target, int targetWidth, int x, int y)
    {
        var rowBytes = source.Width * 4;
        var pixels = source.Pixels;
        for (var row = 0; row < source.Height; row++)
            Buffer.BlockCopy(pixels, row * rowBytes, target, ((y + row) * targetWidth + x) * 4, rowBytes);
    }
}
