/*
 * Resolves a "$ref" object to a live entity or component, for fields of those types. Resolve finds
 * the entity through the context, then picks the component by selector or by the field's type, and
 * reports failures through TemplateValueConverters.Fail.
 */
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>
/// Reads {"$ref": "Dynamic/Pin"} (an entity by its path from the template root) and
/// {"$ref": "Dynamic/Pin", "component": "PinController"} (a component on it, by class name or template id).
/// </summary>
static class TemplateReferences
{
    public static bool Resolve(JsonElement json, Type type, TemplateContext context, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("$ref", out var pathElement) || pathElement.ValueKind != JsonValueKind.String)
            return TemplateValueConverters.Fail(context, $"{TemplateValueConverters.Show(json)} is not a reference (write {{\"$ref\": \"Path/To/Entity\"}})");
        if (!context.CanResolveReferences)
            return TemplateValueConverters.Fail(context, "references only work inside templates");
        var path = pathElement.GetString()!;
        var entity = context.FindEntity(path);
        if (entity == null) return TemplateValueConverters.Fail(context, $"no entity at '{path}' for a reference");

        string? selector = json.TryGetProperty("component", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        // An entity field takes the entity itself, and a "component" key is then ignored.
        if (type == typeof(Entity))
        {
            value = entity;
            return true;
        }
        // Without a selector the field's own type decides which component is taken.
        var component = selector != null ? context.FindComponent(entity, selector) : entity.GetComponent(type);
        // A selector matches by name or id and not by field type, so the result is checked here
        // before it reaches a setter that would throw.
        if (component == null || !type.IsInstanceOfType(component))
            return TemplateValueConverters.Fail(context, $"'{path}' has no {selector ?? type.Name} component for a {type.Name} reference");
        value = component;
        return true;
    }
}
