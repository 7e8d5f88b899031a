using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>
/// Templates by resource path ("prefabs/HeroPrefab", "normal/Level 12"): parsed once and cached (safe to call
/// from a background thread), then instantiated into the world. The format is described in content/TEMPLATES.md.
/// </summary>
public static class Templates
{
    static readonly ConcurrentDictionary<string, Template?> Cache = new(StringComparer.Ordinal);

    /// <summary>Layer names that templates may write instead of numbers ("layer": "Hero"); the game fills it.</summary>
    public static ConcurrentDictionary<string, int> LayerNames { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The parsed template, or null (logged once) when it is missing or broken.</summary>
    public static Template? Load(string path) => Load(Resources.Normalize(path), Array.Empty<string>());

    internal static Template? Load(string path, IReadOnlyCollection<string> loading)
    {
        path = Resources.Normalize(path);
        if (Cache.TryGetValue(path, out var cached)) return cached;
        var json = Resources.ReadJson(path, "template");
        var template = json == null ? null : TemplateParser.Parse(path, json.Value, new HashSet<string>(loading) { path });
        return Cache.GetOrAdd(path, template);
    }

    /// <summary>Parses template text directly (tools, the level editor); not cached.</summary>
    public static Template? Parse(string path, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Resources.JsonOptions);
            return TemplateParser.Parse(path, doc.RootElement.Clone(), new[] { path });
        }
        catch (JsonException e)
        {
            Log.Write($"template '{path}' is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets every parsed template (content changed on disk).</summary>
    public static void ClearCache() => Cache.Clear();

    /// <summary>Forgets one template and every template that uses it (its text changed).</summary>
    public static void Forget(string path)
    {
        path = Resources.Normalize(path);
        Cache.TryRemove(path, out _);
        foreach (var (key, t) in Cache)
            if (t != null && t.Uses.Contains(path)) Cache.TryRemove(key, out _);
    }

    // ---- instantiation ----------------------------------------------------------------------------

    /// <summary>
    /// Builds a live copy of the template at <paramref name="path"/>. Position (world) and rotation (Euler degrees)
    /// default to the template's own. Null when the template is missing or broken.
    /// </summary>
    public static Entity? Instantiate(string path, Vector3? position = null, Vector3? eulerAngles = null, Entity? parent = null)
    {
        var t = Load(path);
        return t == null ? null : Build(t, position, eulerAngles.HasValue ? MathUtil.FromEulerDegrees(eulerAngles.Value) : null, parent);
    }

    public static Entity? Instantiate(string path, Vector3 position, Quaternion rotation, Entity? parent = null)
    {
        var t = Load(path);
        return t == null ? null : Build(t, position, rotation, parent);
    }

    public static Entity? Instantiate(Template template, Vector3? position = null, Vector3? eulerAngles = null, Entity? parent = null) =>
        Build(template, position, eulerAngles.HasValue ? MathUtil.FromEulerDegrees(eulerAngles.Value) : null, parent);

    public static Entity? Instantiate(Template template, Vector3 position, Quaternion rotation, Entity? parent = null) =>
        Build(template, position, rotation, parent);

    static Entity? Build(Template template, Vector3? position, Quaternion? rotation, Entity? parent)
    {
        var world = parent?.World ?? World.Current;
        var builder = new TemplateBuilder(world);
        Entity? root = null;
        try
        {
            root = builder.BuildRoot(template.Root, parent);
            root.TemplatePath = template.Path;
            builder.ApplyFields();
            if (position.HasValue) root.Position = position.Value;
            if (rotation.HasValue) root.Rotation = rotation.Value;
            root.SetActive(builder.RootActive);
            return root;
        }
        catch (Exception e)
        {
            Log.Write($"template '{template.Path}' failed to instantiate: {e.GetType().Name}: {e.Message}");
            root?.DestroyImmediate();
            return null;
        }
    }

    /// <summary>
    /// Builds every root of a scene template. References may cross roots: their paths start with a root's name.
    /// All fields are set before any root is activated.
    /// </summary>
    public static List<Entity> InstantiateRoots(Template template, World world)
    {
        var roots = new List<Entity>();
        var builder = new TemplateBuilder(world);
        Entity? Find(string path)
        {
            var parts = path.Split('/', 2);
            foreach (var r in roots)
                if (r.Name == parts[0]) return parts.Length == 1 ? r : r.Find(parts[1]);
            return null;
        }
        var active = new List<bool>();
        try
        {
            foreach (var node in template.Roots)
            {
                var root = builder.BuildRoot(node, null, Find);
                root.TemplatePath ??= template.Path;
                roots.Add(root);
                active.Add(builder.RootActive);
            }
            builder.ApplyFields();
        }
        catch (Exception e)
        {
            Log.Write($"scene template '{template.Path}' failed to build: {e.GetType().Name}: {e.Message}");
            foreach (var r in roots) r.DestroyImmediate();
            return new List<Entity>();
        }
        for (int i = 0; i < roots.Count; i++) roots[i].SetActive(active[i]);
        return roots;
    }

    internal static int? ResolveLayer(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)) return n;
        if (value.ValueKind == JsonValueKind.String && LayerNames.TryGetValue(value.GetString()!, out var named)) return named;
        return null;
    }
}
