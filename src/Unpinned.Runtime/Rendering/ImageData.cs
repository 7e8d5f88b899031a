using System.IO.Compression;

namespace Unpinned.Runtime;

/// <summary>
/// Pixels the runtime produced (rasterised vector art, shaped text, atlases): premultiplied RGBA, row-major.
/// A host uploads it to the GPU once per <see cref="Version"/> and caches it by <see cref="Id"/>.
/// A <see cref="Releasable"/> image (an atlas page: large, and drawn only from its GPU copy) can be told to keep
/// its pixels only deflated (<see cref="Release"/>); the next read of <see cref="Pixels"/> inflates them again, so
/// a page can still be written, sampled or uploaded anew after its GPU copy was dropped or lost (an upload inflates
/// it band by band, see <see cref="UploadBands"/>).
/// </summary>
public sealed class ImageData
{
    static long _nextId;

    readonly object _gate = new();
    byte[]? _pixels;
    byte[]? _deflated;

    public long Id { get; } = Interlocked.Increment(ref _nextId);
    public int Width { get; }
    public int Height { get; }
    /// <summary>Bumped when the pixels are rewritten in place.</summary>
    public int Version { get; private set; }
    public string Name { get; init; } = "";
    public bool Releasable { get; init; }
    /// <summary>
    /// The rows from the top that hold anything (an atlas page fills top-down); the rows below are transparent,
    /// so a host may upload only these.
    /// </summary>
    public int RowsInUse { get; private set; }

    public ImageData(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        Width = width; Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        RowsInUse = height;
    }

    public byte[] Pixels
    {
        get { lock (_gate) return _pixels ??= Inflate(_deflated!, Width * Height * 4); }
    }

    /// <summary>Whether the pixels are held only deflated right now.</summary>
    public bool IsDeflated
    {
        get { lock (_gate) return _pixels == null; }
    }

    public void MarkChanged()
    {
        lock (_gate)
        {
            _deflated = null;
            Version++;
        }
    }

    /// <summary>
    /// Rewrites the pixels and bumps the version in one step, so an upload never sees half of it; with
    /// <paramref name="rowsInUse"/>, says that the rows below those are transparent.
    /// </summary>
    public void Change(Action<byte[]> write, int? rowsInUse = null)
    {
        lock (_gate)
        {
            write(Pixels);
            if (rowsInUse is { } rows) RowsInUse = Math.Clamp(rows, 0, Height);
            MarkChanged();
        }
    }

    /// <summary>
    /// Hands the pixels to <paramref name="upload"/> (the buffer, the offset of the first row's bytes in it, that row,
    /// how many rows) and says which version went up, all in one step, so an upload never sees half of a change.
    /// <paramref name="rowsFor"/> is told the <see cref="RowsInUse"/> and says how many top rows to hand over. Pixels
    /// held whole go in one call; pixels held deflated are inflated a band of at most <paramref name="bandRows"/> rows
    /// at a time into one small buffer, so uploading a page never brings the whole page back into memory.
    /// </summary>
    public void UploadBands(Func<int, int> rowsFor, int bandRows, Action<byte[], int, int, int> upload, out int version)
    {
        lock (_gate)
        {
            version = Version;
            int rows = Math.Clamp(rowsFor(RowsInUse), 0, Height);
            if (_pixels != null) { upload(_pixels, 0, 0, rows); return; }
            int rowBytes = Width * 4;
            bandRows = Math.Clamp(bandRows, 1, Math.Max(1, rows));
            var band = System.Buffers.ArrayPool<byte>.Shared.Rent(bandRows * rowBytes);
            try
            {
                using var zip = new DeflateStream(new MemoryStream(_deflated!), CompressionMode.Decompress);
                for (int first = 0; first < rows; first += bandRows)
                {
                    int n = Math.Min(bandRows, rows - first);
                    zip.ReadExactly(band, 0, n * rowBytes);
                    upload(band, 0, first, n);
                }
            }
            finally { System.Buffers.ArrayPool<byte>.Shared.Return(band); }
        }
    }

    /// <summary>Keeps the pixels of a releasable image only deflated until they are read again; true when it let go.</summary>
    public bool Release()
    {
        lock (_gate)
        {
            if (!Releasable || _pixels == null) return false;
            _deflated ??= Deflate(_pixels);
            _pixels = null;
            return true;
        }
    }

    static byte[] Deflate(byte[] pixels)
    {
        using var output = new MemoryStream();
        using (var zip = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(pixels);
        return output.ToArray();
    }

    static byte[] Inflate(byte[] deflated, int length)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(length);
        using var zip = new DeflateStream(new MemoryStream(deflated), CompressionMode.Decompress);
        zip.ReadExactly(pixels);
        return pixels;
    }

    /// <summary>A 1×1 white image, for solid quads.</summary>
    public static readonly ImageData WhitePixel = new(1, 1, new byte[] { 255, 255, 255, 255 }) { Name = "white" };
}
