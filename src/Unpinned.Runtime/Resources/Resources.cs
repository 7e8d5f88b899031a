using System.Collections.Concurrent;
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>
/// Design data by resource path ("Data/GameSetting", "prefabs/HeroPrefab"): texts from the content folder,
/// or from texts registered in memory (tools and tests build content without touching the disk).
/// Everything here may be called from a background thread.
/// </summary>
public static class Resources
{
    static readonly ConcurrentDictionary<string, string> InMemory = new(StringComparer.Ordinal);

    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Makes <paramref name="text"/> the content of a resource path, ahead of any file.</summary>
    public static void SetText(string resourcePath, string text)
    {
        InMemory[Normalize(resourcePath)] = text;
        Templates.Forget(resourcePath);
    }

    public static void RemoveText(string resourcePath)
    {
        InMemory.TryRemove(Normalize(resourcePath), out _);
        Templates.Forget(resourcePath);
    }

    /// <summary>"prefabs\HeroPrefab.json" and "prefabs/HeroPrefab" name the same resource.</summary>
    public static string Normalize(string resourcePath)
    {
        var p = resourcePath.Trim().Replace('\\', '/').Trim('/');
        foreach (var ext in new[] { ".json", ".txt" })
            if (p.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return p[..^ext.Length];
        return p;
    }

    /// <summary>Whether a resource path has a text (in memory, or a ".json" or ".txt" file), without logging.</summary>
    public static bool Exists(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return false;
        var key = Normalize(resourcePath);
        return InMemory.ContainsKey(key) || ContentRoot.Resolve(key, ".json", ".txt") != null;
    }

    /// <summary>The text of a data file (".json", ".txt" or no extension), or null with one log line.</summary>
    public static string? LoadText(string resourcePath) => ReadText(resourcePath, "data text");

    internal static string? ReadText(string resourcePath, string what)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) { Log.Write($"{what}: empty resource path"); return null; }
        var key = Normalize(resourcePath);
        if (InMemory.TryGetValue(key, out var text)) return text;
        try
        {
            var file = ContentRoot.Resolve(key, ".json", ".txt");
            if (file == null) { Log.Write($"{what} '{key}' not found under {ContentRoot.Path}"); return null; }
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"{what} '{key}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Parses a resource as JSON (comments and trailing commas allowed), or null with one log line.</summary>
    internal static JsonElement? ReadJson(string resourcePath, string what)
    {
        var text = ReadText(resourcePath, what);
        if (text == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, JsonOptions);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Log.Write($"{what} '{Normalize(resourcePath)}' is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {FirstLine(e.Message)}");
            return null;
        }
    }

    static string FirstLine(string s) { int i = s.IndexOf('\n'); return i < 0 ? s : s[..i]; }

    /// <summary>
    /// Reads a JSON object of fields into a new <typeparamref name="T"/> (a settings asset such as "Data/GameSetting"),
    /// with the same field matching and value conversion as templates. Null, with one log line, when the file is
    /// missing or broken; unknown fields are logged and skipped.
    /// </summary>
    public static T? LoadAsset<T>(string resourcePath) where T : class
    {
        var json = ReadJson(resourcePath, "asset");
        if (json == null) return null;
        if (json.Value.ValueKind != JsonValueKind.Object)
        {
            Log.Write($"asset '{Normalize(resourcePath)}' must be a JSON object of fields, not {json.Value.ValueKind}");
            return null;
        }
        var context = new TemplateContext(Normalize(resourcePath));
        return TemplateValueConverters.Convert(json.Value, typeof(T), context, out var value) ? value as T : null;
    }
}
