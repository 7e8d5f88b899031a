using Microsoft.Xna.Framework.Graphics;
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

    sealed class Entry
    {
        public Texture2D? Texture;
        public int Version;
        public long LastUsedFrame;
    }

    readonly GraphicsDevice _device;
    readonly Dictionary<long, Entry> _entries = new();
    long _frame;

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Count => _entries.Count;

    /// <summary>
    /// Atlas pages keep their pixels only deflated once they are on the GPU. A page is many MB: collected and
    /// handed back at once, its pixels leave the process's memory instead of lingering until a full collection
    /// happens to come.
    /// </summary>
    static void ReleasePages()
    {
        if (ArtLibrary.Default.Atlas.Release() > 0) Collect();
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
            // the other full pages go deflated before this one's texture is made: a level's first frame uploads
            // several pages, and all of them whole beside a new texture was the window's peak of memory
            if (image.Releasable && ArtLibrary.Default.Atlas.ReleaseAllBut(image) > 0) Collect();
            image.Upload((pixels, rows) => Fill(entry, image, pixels, rows), out var version);
            entry.Version = version;
            // a page's pixels are collected before the next page is uploaded, so two copies of many pages never meet;
            // pages not drawn yet keep theirs until then, rather than being inflated again just for their upload
            if (image.Releasable && ArtLibrary.Default.Atlas.Release(image)) Collect();
        }
        entry.LastUsedFrame = _frame;
        return entry.Texture!;
    }

    /// <summary>
    /// Uploads the rows in use, in a texture grown by whole steps of rows: the empty bottom of an atlas page
    /// takes no video memory. The texture's rows are the image's top rows, so texture coordinates follow its size.
    /// </summary>
    void Fill(Entry entry, ImageData image, byte[] pixels, int rows)
    {
        int height = Math.Min(image.Height, Math.Max(1, (rows + RowStep - 1) / RowStep * RowStep));
        if (entry.Texture == null || entry.Texture.Height < height)
        {
            entry.Texture?.Dispose();
            entry.Texture = new Texture2D(_device, image.Width, height, false, SurfaceFormat.Color);
        }
        // the runtime's pixels are already premultiplied RGBA, the byte order SurfaceFormat.Color expects
        entry.Texture.SetData(pixels, 0, image.Width * entry.Texture.Height * 4);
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
