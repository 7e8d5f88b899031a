namespace Unpinned.Runtime;

/// <summary>
/// Where design data lives: the folder named by UNPINNED_CONTENT, else a "content" folder beside the program,
/// else the "content" folder of the source tree above it (development and tests).
/// </summary>
public static class ContentRoot
{
    static string? _path;

    public static string Path
    {
        get => _path ??= Locate();
        set => _path = value;
    }

    static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("UNPINNED_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return System.IO.Path.GetFullPath(env);   // Resolve drops a trailing slash
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(System.IO.Path.Combine(dir.FullName, "Unpinned.sln"))) return candidate;
        }
        return beside;
    }

    /// <summary>
    /// The file for a resource path ("prefabs/HeroPrefab") with one of the given extensions, or null.
    /// Paths that climb out of the content folder are refused.
    /// </summary>
    public static string? Resolve(string resourcePath, params string[] extensions) => ResolveIn(Path, resourcePath, extensions);

    /// <summary>As <see cref="Resolve"/>, below the given content folder (written with or without a trailing slash).</summary>
    public static string? ResolveIn(string contentFolder, string resourcePath, params string[] extensions)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return null;
        var root = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(contentFolder));
        var basePath = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, resourcePath.Replace('\\', '/')));
        if (!basePath.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (extensions.Length == 0 && File.Exists(basePath)) return basePath;
        foreach (var ext in extensions)
        {
            var file = basePath + ext;
            if (File.Exists(file)) return file;
        }
        return File.Exists(basePath) ? basePath : null;
    }
}
