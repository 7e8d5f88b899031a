using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Drawing;

/// <summary>
/// GPU copies of the runtime's images, uploaded once per image version. Images nobody drew for a while are
/// released, so art that a closed screen dropped does not pile up in video memory.
/// </summary>
public sealed class TextureCache : IDisposable
{
    const int FramesUnusedBeforeRelease = 600;
    const int RowStep = 256;
    // a deflated page goes up this many rows at a time (1 MB of a 2048-wide page)
    const int BandRows = 128;

    sealed class Entry
    {
        public Texture2D? Texture;
        public int Version;
        public long LastUsedFrame;
    }

    readonly GraphicsDevice _device;
    readonly Dictionary<long, Entry> _entries = new();
    long _frame;
    ImageData? _open;
    int _openVersion;

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Count => _entries.Count;

    /// <summary>
    /// Atlas pages keep their pixels only deflated once they are on the GPU, the open page too once no art came to it
    /// for a round of <see cref="EndFrame"/>. A page is many MB: collected and
    /// handed back at once, its pixels leave the process's memory instead of lingering until a full collection
    /// happens to come.
    /// </summary>
    void ReleasePages()
    {
        // the page new art goes to stays whole while art keeps coming; once a round passes with none, it waits deflated too
        var atlas = ArtLibrary.Default.Atlas;
        var open = atlas.Open;
        bool idle = open != null && open == _open && open.Version == _openVersion;
        (_open, _openVersion) = (open, open?.Version ?? 0);
        if (atlas.Release(alsoOpen: idle) > 0) Collect();
    }

    static void Collect() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    public Texture2D Get(ImageData image)
    {
        if (!_entries.TryGetValue(image.Id, out var entry))
        {
            entry = new Entry { Version = -1 };
            _entries[image.Id] = entry;
        }
        if (entry.Version != image.Version)
        {
            // the other full pages go deflated before this one's texture is made, and what pages let go is collected
            // before a page's first texture: a level's first frame uploads several pages, and all of them whole beside
            // a new texture was the window's peak of memory
            if (image.Releasable && (ArtLibrary.Default.Atlas.ReleaseAllBut(image) > 0 || entry.Texture == null)) Collect();
            Texture2D? texture = null;
            image.UploadBands(inUse => (texture = TextureFor(entry, image, inUse)).Height, BandRows, (pixels, offset, first, rows) =>
                texture!.SetData(0, new Rectangle(0, first, image.Width, rows), pixels, offset, image.Width * rows * 4), out var version);
            entry.Version = version;
            // a page uploaded whole (art was added to it) goes back to deflated, and its pixels are collected before
            // the next page is uploaded, so two copies of many pages never meet
            if (image.Releasable && ArtLibrary.Default.Atlas.Release(image)) Collect();
        }
        entry.LastUsedFrame = _frame;
        return entry.Texture!;
    }

    /// <summary>
    /// The entry's texture, made or grown to hold the image's rows in use in whole steps of rows: the empty bottom of
    /// an atlas page takes no video memory. The texture's rows are the image's top rows, so texture coordinates
    /// follow its size. The runtime's pixels are already premultiplied RGBA, the byte order SurfaceFormat.Color expects.
    /// </summary>
    Texture2D TextureFor(Entry entry, ImageData image, int rowsInUse)
    {
        int height = Math.Min(image.Height, Math.Max(1, (rowsInUse + RowStep - 1) / RowStep * RowStep));
        if (entry.Texture == null || entry.Texture.Height < height)
        {
            entry.Texture?.Dispose();
            entry.Texture = new Texture2D(_device, image.Width, height, false, SurfaceFormat.Color);
        }
        return entry.Texture;
    }

    /// <summary>Call once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        // pages the art is still being drawn into come back at their next write; the rest wait deflated
        ReleasePages();
        foreach (var (id, entry) in _entries.ToArray())
        {
            if (_frame - entry.LastUsedFrame < FramesUnusedBeforeRelease) continue;
            entry.Texture?.Dispose();
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Texture?.Dispose();
        _entries.Clear();
    }
}
