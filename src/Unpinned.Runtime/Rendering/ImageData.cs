namespace Unpinned.Runtime;

/// <summary>
/// Pixels the runtime produced (rasterised vector art, shaped text, atlases): premultiplied RGBA, row-major.
/// A host uploads it to the GPU once per <see cref="Version"/> and caches it by <see cref="Id"/>.
/// </summary>
public sealed class ImageData
{
    static long _nextId;

    public long Id { get; } = Interlocked.Increment(ref _nextId);
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Bumped when the pixels are rewritten in place.</summary>
    public int Version { get; private set; }
    public string Name { get; init; } = "";

    public ImageData(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        Width = width; Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    public void MarkChanged() => Version++;

    /// <summary>A 1×1 white image, for solid quads.</summary>
    public static readonly ImageData WhitePixel = new(1, 1, new byte[] { 255, 255, 255, 255 }) { Name = "white" };
}
