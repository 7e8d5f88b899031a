using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// Makes the sound service's clips from our sound descriptions. The sound list (a JSON object) names, per
/// field of <see cref="SoundManager"/>, the description files under content/audio/ ("coin": ["coin", "coin_2"]).
/// Each description is rendered once per process.
/// </summary>
public static class SoundBank
{
    public const string DefaultListPath = "audio/sounds";
    static readonly ConcurrentDictionary<string, AudioClip?> Rendered = new(StringComparer.Ordinal);

    /// <summary>The rendered clip of "audio/&lt;name&gt;.txt", or null (logged) when it is missing or silent.</summary>
    public static AudioClip? Clip(string name)
    {
        return Rendered.GetOrAdd(name, static n =>
        {
            var file = ContentRoot.Resolve("audio/" + n, ".txt");
            if (file == null) { Log.Write($"sound bank: no sound description audio/{n}.txt; that sound is silent"); return null; }
            return Synth.RenderFile(file);
        });
    }

    /// <summary>Field name to description names, as the list file says; empty (logged) when it cannot be read.</summary>
    public static IReadOnlyDictionary<string, string[]> ReadList(string listPath = DefaultListPath)
    {
        var file = ContentRoot.Resolve(listPath, ".json");
        if (file == null) { Log.Write($"sound bank: no sound list {listPath}.json; the game is silent"); return new Dictionary<string, string[]>(); }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var list = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                string[]? names = entry.Value.ValueKind switch
                {
                    JsonValueKind.String => new[] { entry.Value.GetString()! },
                    JsonValueKind.Array => entry.Value.EnumerateArray().Where(v => v.ValueKind == JsonValueKind.String).Select(v => v.GetString()!).ToArray(),
                    _ => null,
                };
                if (names == null) { Log.Write($"sound bank: {listPath}: '{entry.Name}' is neither a name nor a list of names; skipped"); continue; }
                list[entry.Name] = names;
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Write($"sound bank: {listPath} is unreadable ({e.Message}); the game is silent");
            return new Dictionary<string, string[]>();
        }
    }

    /// <summary>
    /// Renders every sound the list names, several at a time, so the sound service finds them ready (the loading
    /// scene runs it in the background while its bar fills).
    /// </summary>
    public static void Prerender(string listPath = DefaultListPath)
    {
        var names = ReadList(listPath).Values.SelectMany(n => n).Distinct(StringComparer.Ordinal).ToArray();
        Parallel.ForEach(names, name => Clip(name));
    }

    /// <summary>Gives every sound field of <paramref name="manager"/> named in the list its clips.</summary>
    public static void Fill(SoundManager manager, string listPath = DefaultListPath)
    {
        foreach (var (fieldName, names) in ReadList(listPath))
        {
            var field = typeof(SoundManager).GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
            var sounds = names.Select(Clip).Where(c => c != null).Select(c => new Sound(c)).ToArray();
            if (field?.FieldType == typeof(Sound)) field.SetValue(manager, sounds.FirstOrDefault());
            else if (field?.FieldType == typeof(Sound[])) field.SetValue(manager, sounds);
            else Log.Write($"sound bank: {listPath}: the sound service has no sound field '{fieldName}'; skipped");
        }
    }
}
