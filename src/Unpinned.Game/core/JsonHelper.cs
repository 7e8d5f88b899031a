using System.Text.Json;
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// Reads and writes arrays of records through a wrapper object whose one field "Items" holds the array.
/// Record fields are matched to T's public fields (and properties) by name.
/// </summary>
public static class JsonHelper
{
    sealed class Wrapper<T> { public T[]? Items; }

    static readonly JsonSerializerOptions Compact = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly JsonSerializerOptions Pretty = new(Compact) { WriteIndented = true };

    /// <summary>The array under "Items"; malformed text is logged and gives an empty array.</summary>
    public static T[] FromJson<T>(string json)
    {
        try
        {
            var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json ?? "", Compact);
            if (wrapper?.Items == null)
            {
                Log.Write($"JsonHelper: no \"Items\" array of {typeof(T).Name} in the data text");
                return Array.Empty<T>();
            }
            return wrapper.Items;
        }
        catch (JsonException e)
        {
            Log.Write($"JsonHelper: unreadable {typeof(T).Name} data ({e.Message})");
            return Array.Empty<T>();
        }
    }

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, prettyPrint ? Pretty : Compact);
}
