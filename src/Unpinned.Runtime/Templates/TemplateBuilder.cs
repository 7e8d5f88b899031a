/*
 * Turns parsed template nodes into an entity tree in the world. BuildRoot walks the nodes
 * recursively and applies entity settings at once, while component fields and component overrides
 * are queued as closures that ApplyFields runs later in the order they were queued. The caller
 * reads RootActive last and switches the root on. The queue and the id map carry over from one
 * BuildRoot call to the next, but the active flag is reset by each, so it must be read before
 * another root is built. A value that doesn't fit is logged and skipped, and the build goes on.
 */
using System.Numerics;
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>
/// Builds entities from template nodes in three passes: the whole tree with its components (kept inactive, so no
/// create hook runs yet), then every field, override and reference, then the root's requested active state, which
/// runs the create hooks with everything already in place.
/// </summary>
sealed class TemplateBuilder
{
    readonly World _world;
    /// <summary>
    /// One map shared by each context made here, so a queued closure also sees ids registered after
    /// its context was created.
    /// </summary>
    readonly Dictionary<Component, string> _ids = new();
    /// <summary>
    /// Order matters: a nested template's fields are queued before the overrides of the node that
    /// uses it, so the override is written last and wins.
    /// </summary>
    readonly List<Action> _pending = new();
    bool _rootActive = true;

    public TemplateBuilder(World world) => _world = world;

    /// <summary>Builds one root, inactive; the caller then runs <see cref="ApplyFields"/> and applies <see cref="RootActive"/>.</summary>
    public Entity BuildRoot(TemplateNode node, Entity? parent, Func<string, Entity?>? scope = null)
    {
        _rootActive = true;
        return BuildNode(node, parent, scope, top: true);
    }

    /// <summary>The "active" written for the last root built (true when absent).</summary>
    public bool RootActive => _rootActive;

    /// <summary>Sets every field, override and reference recorded by the build passes.</summary>
    public void ApplyFields()
    {
        foreach (var apply in _pending) apply();
        _pending.Clear();
    }

    /// <summary>
    /// Here top marks the node that becomes the built root, and it is passed on through nested
    /// templates. A null scope makes the new entity the base for reference paths.
    /// </summary>
    Entity BuildNode(TemplateNode node, Entity? parent, Func<string, Entity?>? scope, bool top)
    {
        Entity e;
        if (node.Nested != null)
        {
            // The null scope makes paths inside the nested template start at its own root, while
            // this node's children and overrides resolve in the outer scope.
            e = BuildNode(node.Nested.Root, parent, null, top);
            e.TemplatePath = node.Nested.Path;
            if (node.Name != null) e.Name = node.Name;
        }
        else
        {
            e = new Entity(_world, node.Name ?? "Entity", parent);
            // Switching off the root alone is enough, because everything below it is inactive
            // through its parent.
            if (top) e.SetActive(false);
        }
        var own = scope ?? RootScope(e);
        var context = new TemplateContext(node.Source, own, _ids);

        // Runs after a nested template's own settings, so the outer node's values replace them.
        foreach (var (key, value) in node.Settings) ApplySetting(e, key, value, context, top);
        foreach (var declared in node.Components) AddComponent(e, declared, own);
        foreach (var child in node.Children) BuildNode(child, e, own, top: false);
        foreach (var o in node.Overrides)
        {
            var ov = o;
            var overrideContext = new TemplateContext($"{node.Source} override '{ov.Key}'", own, _ids);
            // entity settings need no references, so they apply now and the root's active request is known before activation
            if (ov.Component == null) ApplyOverride(e, ov, overrideContext, top);
            else _pending.Add(() => ApplyOverride(e, ov, overrideContext, top));
        }
        return e;
    }

    /// <summary>
    /// The path is looked up when the function is called, so a queued reference can reach entities
    /// built after this point.
    /// </summary>
    static Func<string, Entity?> RootScope(Entity root) => path => path is "" or "." ? root : root.Find(path);

    void AddComponent(Entity e, ComponentSpec declared, Func<string, Entity?> scope)
    {
        Component component;
        // Non-public parameterless constructors are accepted too. An exception thrown by the
        // constructor arrives wrapped, hence the inner message in the log.
        try { component = (Component)Activator.CreateInstance(declared.Type, nonPublic: true)!; }
        catch (Exception ex)
        {
            Log.Write($"{declared.Source}: could not be created ({(ex.InnerException ?? ex).Message}); skipped");
            return;
        }
        e.AddComponent(component);
        if (declared.Id != null) _ids[component] = declared.Id;
        var context = new TemplateContext(declared.Source, scope, _ids);
        _pending.Add(() => TemplateMembers.Populate(component, declared.Fields, context, TemplateParser.ComponentReserved));
    }

    void ApplyOverride(Entity nestedRoot, OverrideSpec o, TemplateContext context, bool top)
    {
        var target = o.EntityPath.Length == 0 ? nestedRoot : nestedRoot.Find(o.EntityPath);
        if (target == null) { context.Warn($"no entity '{o.EntityPath}' in the nested template; skipped"); return; }
        // Only the root's own "active" is held back; an override on "Blade" switches that entity
        // directly.
        if (o.Component == null) { ApplySetting(target, o.Member, o.Value, context, top && target == nestedRoot); return; }
        var component = context.FindComponent(target, o.Component);
        if (component == null) { context.Warn($"'{(o.EntityPath.Length == 0 ? nestedRoot.Name : o.EntityPath)}' has no component '{o.Component}'; skipped"); return; }
        TemplateMembers.SetPath(component, o.Member, o.Value, context);
    }

    static bool Within(Vector3 v, float limit, string key, TemplateContext context)
    {
        // The limit itself passes. NaN fails each comparison and so is rejected as well.
        if (MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit) return true;
        context.Warn($"{key} ({v.X}, {v.Y}, {v.Z}) is beyond ±{limit}; skipped");
        return false;
    }

    void ApplySetting(Entity e, string key, JsonElement value, TemplateContext context, bool top)
    {
        // A key without a case is passed over with no log line.
        switch (key)
        {
            case "tag":
                if (value.ValueKind == JsonValueKind.String) e.Tag = value.GetString()!;
                else context.Warn($"tag {TemplateValueConverters.Show(value)} is not a string; skipped");
                break;
            case "layer":
                var layer = Templates.ResolveLayer(value);
                // A null layer fails this pattern too, so an unresolved name ends in the warning.
                if (layer is >= 0 and <= 31) e.Layer = layer.Value;
                else context.Warn($"layer {TemplateValueConverters.Show(value)} is not 0..31 or a known layer name; skipped");
                break;
            case "active":
            case "persistent":
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { context.Warn($"{key} must be true or false; skipped"); break; }
                if (key == "persistent") e.Persistent = value.GetBoolean();
                else if (top) _rootActive = value.GetBoolean();
                else e.SetActive(value.GetBoolean());
                break;
            case "position":
                if (TemplateValueConverters.Convert(value, typeof(Vector3), context, out var p) && Within((Vector3)p!, TemplateLimits.MaxPosition, key, context))
                    e.LocalPosition = (Vector3)p!;
                break;
            case "rotation":
                if (value.ValueKind == JsonValueKind.Number)
                {
                    // A single number turns around Z only, so 90 becomes (0, 0, 90). The range is
                    // checked on the double before it is narrowed to a float.
                    if (TemplateLimits.IsSaneNumber(value.GetDouble())) e.LocalEulerAngles = new Vector3(0, 0, value.GetSingle());
                    else context.Warn($"rotation {TemplateValueConverters.Show(value)} is beyond ±{TemplateLimits.MaxNumber:0e0}; skipped");
                }
                else if (TemplateValueConverters.Convert(value, typeof(Vector3), context, out var r)) e.LocalEulerAngles = (Vector3)r!;
                break;
            case "scale":
                if (value.ValueKind == JsonValueKind.Number)
                {
                    double k = value.GetDouble();
                    // A single number scales all three axes: 2 gives (2, 2, 2), unlike the pair
                    // [2, 2], which leaves Z at 1.
                    if (double.IsFinite(k) && Math.Abs(k) <= TemplateLimits.MaxScale) e.LocalScale = new Vector3((float)k);
                    else context.Warn($"scale {TemplateValueConverters.Show(value)} is beyond ±{TemplateLimits.MaxScale}; skipped");
                }
                else if (TemplateValueConverters.Convert(value, typeof(Vector3), context, out var s) && Within((Vector3)s!, TemplateLimits.MaxScale, key, context))
                {
                    var v = (Vector3)s!;
                    // With no Z written, depth stays unscaled: [2, 3], or an object without "z",
                    // gives (2, 3, 1).
                    bool flat = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() == 2 : !value.TryGetProperty("z", out _);
                    e.LocalScale = flat ? v with { Z = 1 } : v;
                }
                break;
        }
    }
}
