/*
 * Turns one template's JSON into a tree of TemplateNode objects. Parse takes either a "roots"
 * array or a single root entity, and ParseNode walks down from there, calling itself for children
 * and handing components and overrides to their own parsers. A nested template is loaded through
 * Templates.Load in the middle of that walk, with the paths in "loading" used to stop cycles. One
 * Budget and one set of used paths are shared by the whole walk. Bad input is logged and costs the
 * piece it belongs to, while a null from Parse means no template could be made.
 */
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>Reads the JSON of a template into nodes. Nested templates are loaded here too, so parsing can run off the main thread.</summary>
static class TemplateParser
{
    /// <summary>
    /// Serves two checks: the keys accepted directly on an entity, and the override names accepted
    /// without a component. A name added here passes both and also shows up in the unknown-key
    /// message.
    /// </summary>
    internal static readonly string[] EntitySettings = { "tag", "layer", "active", "position", "rotation", "scale", "persistent" };
    static readonly string[] StructureKeys = { "name", "components", "children", "template", "overrides", "$comment" };
    internal static readonly string[] ComponentReserved = { "type", "id", "$comment" };

    /// <summary>The entities parsed so far in one template, held to <see cref="TemplateLimits.MaxEntities"/>.</summary>
    sealed class Budget
    {
        /// <summary>
        /// Includes the entities of nested templates, not just the nodes parsed here.
        /// </summary>
        public int Count;
        /// <summary>
        /// Keeps the limit message to one per parsed template, since every later sibling hits the
        /// same limit.
        /// </summary>
        public bool Reported;
    }

    public static Template? Parse(string path, JsonElement json, IReadOnlyCollection<string> loading)
    {
        var uses = new HashSet<string>(StringComparer.Ordinal);
        var budget = new Budget();
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Write($"template '{path}' must be a JSON object, not {json.ValueKind}; not loaded");
            return null;
        }
        var roots = new List<TemplateNode>();
        if (json.TryGetProperty("roots", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) { Log.Write($"template '{path}': \"roots\" must be an array; not loaded"); return null; }
            foreach (var r in list.EnumerateArray())
            {
                var node = ParseNode(path, r, "", loading, uses, budget);
                if (node != null) roots.Add(node);
            }
            // An empty array and one whose entries were all rejected both end here, so a template
            // built from "roots" has at least one root.
            if (roots.Count == 0) { Log.Write($"template '{path}' has no usable roots; not loaded"); return null; }
        }
        else
        {
            var node = ParseNode(path, json, "", loading, uses, budget);
            if (node == null) return null;
            // Last fallback for a name, after the JSON and the nested root: "Levels/Pin" gives
            // "Pin", and a path without a slash is used whole.
            node.Name ??= path[(path.LastIndexOf('/') + 1)..];
            roots.Add(node);
        }
        return new Template(path, roots, uses, budget.Count);
    }

    static TemplateNode? ParseNode(string path, JsonElement json, string parentPath, IReadOnlyCollection<string> loading, HashSet<string> uses, Budget budget)
    {
        // Tested before counting: with 1999 counted, one more entity is accepted and the next is
        // refused.
        if (budget.Count >= TemplateLimits.MaxEntities)
        {
            if (!budget.Reported) Log.Write($"template '{path}' has more than {TemplateLimits.MaxEntities} entities; the rest from '{parentPath}' on are left out");
            budget.Reported = true;
            return null;
        }
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Write($"{path}: an entity under '{parentPath}' is {json.ValueKind}, not an object; skipped");
            return null;
        }
        budget.Count++;
        var node = new TemplateNode();
        if (json.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String) node.Name = name.GetString();
        // The readable path used in log messages and passed down as the children's parentPath. An
        // unnamed root shows as "(root)" and an unnamed child as "?", for example "Dynamic/?".
        var here = parentPath.Length == 0 ? node.Name ?? "(root)" : $"{parentPath}/{node.Name ?? "?"}";
        node.Source = $"{path}: {here}";

        if (json.TryGetProperty("template", out var nested))
        {
            if (nested.ValueKind != JsonValueKind.String) { Log.Write($"{node.Source}: \"template\" must be a resource path; skipped"); return null; }
            node.NestedPath = Resources.Normalize(nested.GetString()!);
            // Must come before the load: two templates that name each other would otherwise load
            // one another without end. The path is normalized first so that it can be compared
            // with those in the set.
            if (loading.Contains(node.NestedPath))
            {
                Log.Write($"{node.Source}: template '{node.NestedPath}' contains itself; skipped");
                return null;
            }
            // Recorded before the load, so a template that then fails to load is still listed as
            // used. The nested template's own uses are merged in further down, which makes the set
            // cover indirect uses too.
            uses.Add(node.NestedPath);
            node.Nested = Templates.Load(node.NestedPath, loading);
            if (node.Nested == null) return null;   // already logged by the load
            if (budget.Count + node.Nested.EntityCount > TemplateLimits.MaxEntities)
            {
                if (!budget.Reported) Log.Write($"template '{path}' has more than {TemplateLimits.MaxEntities} entities; the rest from '{here}' on are left out");
                budget.Reported = true;
                return null;
            }
            // This node has already taken one place, so the nested count goes in less one: at 10,
            // a nested template of 5 entities brings the count to 14.
            budget.Count += node.Nested.EntityCount - 1;
            uses.UnionWith(node.Nested.Uses);
            node.Name ??= node.Nested.Root.Name;
            if (json.TryGetProperty("overrides", out var overrides)) ParseOverrides(node, overrides);
        }
        else if (json.TryGetProperty("overrides", out _))
            Log.Write($"{node.Source}: \"overrides\" only applies to a use of another template (\"template\": ...); ignored");

        foreach (var prop in json.EnumerateObject())
        {
            // Cloned because a JsonElement is a view into its document, and the clone stays
            // readable after that document is disposed.
            if (Array.IndexOf(EntitySettings, prop.Name) >= 0) node.Settings.Add(new(prop.Name, prop.Value.Clone()));
            else if (Array.IndexOf(StructureKeys, prop.Name) < 0)
                Log.Write($"{node.Source}: unknown key '{prop.Name}' (entity keys are name, {string.Join(", ", EntitySettings)}, components, children, template, overrides); ignored");
        }

        // Components and children are read for a use of another template as well as for a plain
        // entity, and are kept on this node beside Nested.
        if (json.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) Log.Write($"{node.Source}: \"components\" must be an array; ignored");
            else foreach (var c in comps.EnumerateArray()) ParseComponent(node, c);
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Log.Write($"{node.Source}: \"children\" must be an array; ignored");
            else foreach (var c in children.EnumerateArray())
            {
                var child = ParseNode(path, c, here, loading, uses, budget);
                if (child != null) node.Children.Add(child);
            }
        }
        return node;
    }

    static void ParseComponent(TemplateNode node, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            Log.Write($"{node.Source}: a component needs \"type\": \"ClassName\"; skipped");
            return;
        }
        var typeName = t.GetString()!;
        var type = TemplateTypes.Find(typeName, typeof(Component));
        // The class is resolved during parsing, so a misspelt or abstract type costs one component
        // here and the rest of the entity still loads.
        if (type == null || type.IsAbstract)
        {
            Log.Write($"{node.Source}: {(type == null ? "unknown" : "abstract")} component type '{typeName}'; skipped");
            return;
        }
        string? id = json.TryGetProperty("id", out var idEl) && idEl.ValueKind == JsonValueKind.String ? idEl.GetString() : null;
        // The whole object is kept, with "type" and "id" still in it; ComponentReserved names the
        // keys that are not fields.
        node.Components.Add(new ComponentSpec(typeName, type, id, json.Clone(), $"{node.Source} {typeName}"));
    }

    static void ParseOverrides(TemplateNode node, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object) { Log.Write($"{node.Source}: \"overrides\" must be an object; ignored"); return; }
        foreach (var prop in json.EnumerateObject())
        {
            var key = prop.Name;
            // The last slash ends the entity path, and the first dot after it ends the component
            // name. "Dynamic/Pin/PinController.heroData.speed" gives "Dynamic/Pin",
            // "PinController" and "heroData.speed". Splitting at the slash first lets entity names
            // contain dots.
            int slash = key.LastIndexOf('/');
            var entityPath = slash < 0 ? "" : key[..slash];
            var tail = key[(slash + 1)..];
            int dot = tail.IndexOf('.');
            if (dot < 0)
            {
                if (Array.IndexOf(EntitySettings, tail) < 0)
                {
                    Log.Write($"{node.Source}: override '{key}' names neither Component.field nor an entity setting; ignored");
                    continue;
                }
                // A null component marks an entity setting: "Dynamic/Pin/position" sets it on that
                // entity, and plain "position" has an empty entity path.
                node.Overrides.Add(new OverrideSpec(entityPath, null, tail, prop.Value.Clone(), key));
            }
            else node.Overrides.Add(new OverrideSpec(entityPath, tail[..dot], tail[(dot + 1)..], prop.Value.Clone(), key));
        }
    }
}
