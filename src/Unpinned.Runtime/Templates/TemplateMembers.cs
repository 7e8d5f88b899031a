using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>
/// Sets fields and settable properties by the names written in data: public and private, declared on the type or
/// on any base class; an exact name first, then one that differs only in case.
/// </summary>
public static class TemplateMembers
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Cache = new();

    /// <summary>The field or settable property named <paramref name="name"/>, or null.</summary>
    public static MemberInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), key => Search(key.Item1, key.Item2));

    static MemberInfo? Search(Type type, string name) =>
        Search(type, name, StringComparison.Ordinal) ?? Search(type, name, StringComparison.OrdinalIgnoreCase);

    static MemberInfo? Search(Type type, string name, StringComparison comparison)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // the runtime's own bookkeeping on Component (entity, lifecycle flags) is not data; only Enabled is
            if (t == typeof(Component))
                return string.Equals(name, nameof(Component.Enabled), comparison) ? t.GetProperty(nameof(Component.Enabled)) : null;
            foreach (var f in t.GetFields(Declared))
                if (!f.IsInitOnly && !f.IsLiteral && !IsBackingField(f) && string.Equals(f.Name, name, comparison)) return f;
            foreach (var p in t.GetProperties(Declared))
                if (p.SetMethod != null && p.GetIndexParameters().Length == 0 && string.Equals(p.Name, name, comparison)) return p;
        }
        return null;
    }

    static bool IsBackingField(FieldInfo f) => f.Name.StartsWith('<');

    public static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static object? GetValue(MemberInfo m, object target) =>
        m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    public static void SetValue(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>
    /// Sets every member named in a JSON object on <paramref name="target"/>, skipping <paramref name="reserved"/> keys.
    /// Unknown members and values that do not convert are logged once each and skipped.
    /// </summary>
    public static void Populate(object target, JsonElement fields, TemplateContext context, params string[] reserved)
    {
        foreach (var prop in fields.EnumerateObject())
        {
            if (Array.IndexOf(reserved, prop.Name) >= 0) continue;
            SetPath(target, prop.Name, prop.Value, context);
        }
    }

    /// <summary>
    /// Sets a member, or a member of a nested record through a dotted path ("heroData.speed"). Returns the target
    /// (structs come back as new boxes, so callers write them back). False when nothing was set.
    /// </summary>
    public static bool SetPath(object target, string path, JsonElement value, TemplateContext context)
    {
        int dot = path.IndexOf('.');
        var name = dot < 0 ? path : path[..dot];
        var member = Find(target.GetType(), name);
        if (member == null)
        {
            context.Warn($"{target.GetType().Name} has no field or settable property '{name}'; skipped");
            return false;
        }
        var type = MemberType(member);
        try
        {
            if (dot < 0)
            {
                var existing = value.ValueKind == JsonValueKind.Object ? GetValue(member, target) : null;
                if (!TemplateValueConverters.Convert(value, type, context.WithSource($"{context.Source} {target.GetType().Name}.{name}"), existing, out var converted))
                    return false;
                SetValue(member, target, converted);
                return true;
            }
            var inner = GetValue(member, target);
            if (inner == null)
            {
                inner = TemplateValueConverters.CreateInstance(type);
                if (inner == null) { context.Warn($"{target.GetType().Name}.{name} is empty and {type.Name} cannot be created; skipped"); return false; }
            }
            if (!SetPath(inner, path[(dot + 1)..], value, context)) return false;
            SetValue(member, target, inner);   // writes a struct copy back
            return true;
        }
        catch (Exception e)   // a throwing setter is bad data for that field, not a reason to drop the template
        {
            var cause = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            context.Warn($"setting {target.GetType().Name}.{path} failed: {cause.Message}; skipped");
            return false;
        }
    }
}
