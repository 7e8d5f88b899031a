namespace Unpinned.Runtime;

/// <summary>
/// The debug log: plain text lines without levels, to the console and to a log file beside the
/// preference database. Tests read <see cref="Recent"/>, or <see cref="Since"/> a <see cref="Mark"/> for
/// only what their own thread wrote, since tests on other threads log at the same time.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static long _fileBytes;
    static readonly Queue<(long Seq, int Thread, string Line)> _recent = new();
    static long _written;
    // generous, so a line a test looks for is not pushed out by what parallel tests log meanwhile
    const int RecentLimit = 50000;

    /// <summary>When false, lines are not echoed to the console (the CLI keeps stdout for its results).</summary>
    public static bool Console { get; set; } = true;
    public static string? FilePath { get; private set; }

    /// <summary>
    /// When the log file grows past this many bytes it is renamed to "debug.log.1" (replacing the older one) and a
    /// fresh file is started, so the log never takes more than about twice this on disk.
    /// </summary>
    public static long MaxFileBytes { get; set; } = 1 << 20;

    public static void Write(string line)
    {
        lock (Gate)
        {
            _recent.Enqueue((++_written, Environment.CurrentManagedThreadId, line));
            if (_recent.Count > RecentLimit) _recent.Dequeue();
            if (Console) System.Console.Error.WriteLine(line);
            if (_file == null) return;
            try
            {
                _file.WriteLine(line);
                _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                if (_fileBytes > MaxFileBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _file = null; }
        }
    }

    /// <summary>Starts appending to a file (the host calls this once it knows the data folder).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                _file = Append(path);
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                System.Console.Error.WriteLine($"debug log file {path} could not be opened: {e.Message}");
            }
        }
    }

    /// <summary>Stops writing to the file (tests that opened one).</summary>
    internal static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    static StreamWriter Append(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = stream.Length;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    static void Rotate()
    {
        var path = FilePath!;
        _file!.Dispose();
        _file = null;
        try { File.Move(path, path + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the old lines cannot be kept aside: start the file over rather than let it grow
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
            _fileBytes = 0;
            return;
        }
        _file = Append(path);
    }

    public static IReadOnlyList<string> Recent { get { lock (Gate) return _recent.Select(e => e.Line).ToList(); } }

    /// <summary>A point in the log to read from later with <see cref="Since"/>.</summary>
    public static long Mark() { lock (Gate) return _written; }

    /// <summary>The lines this thread wrote after <paramref name="mark"/>.</summary>
    public static IReadOnlyList<string> Since(long mark)
    {
        int thread = Environment.CurrentManagedThreadId;
        lock (Gate) return _recent.Where(e => e.Seq > mark && e.Thread == thread).Select(e => e.Line).ToList();
    }
}
