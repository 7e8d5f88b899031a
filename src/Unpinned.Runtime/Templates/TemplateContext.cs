namespace Unpinned.Runtime;

/// <summary>
/// What a value converter knows while it reads a value: where the value was written (for log lines) and, inside
/// a template being built, the entities and components that "$ref" values point at.
/// </summary>
public sealed class TemplateContext
{
    readonly Func<string, Entity?>? _findEntity;
    readonly IReadOnlyDictionary<Component, string>? _componentIds;

    /// <summary>The resource path (and node) the value comes from, as shown in log lines.</summary>
    public string Source { get; }

    public TemplateContext(string source) => Source = source;

    internal TemplateContext(string source, Func<string, Entity?> findEntity, IReadOnlyDictionary<Component, string> componentIds)
    {
        Source = source;
        _findEntity = findEntity;
        _componentIds = componentIds;
    }

    public bool CanResolveReferences => _findEntity != null;

    /// <summary>One debug log line about a value that was skipped.</summary>
    public void Warn(string message) => Log.Write($"{Source}: {message}");

    internal TemplateContext WithSource(string source) =>
        _findEntity == null ? new TemplateContext(source) : new TemplateContext(source, _findEntity, _componentIds!);

    /// <summary>An entity by its path of names from the template root ("" or "." is the root itself).</summary>
    public Entity? FindEntity(string path) => _findEntity?.Invoke(path);

    /// <summary>A component on <paramref name="entity"/> by its template id or its class name (base classes too).</summary>
    public Component? FindComponent(Entity entity, string selector)
    {
        if (_componentIds != null)
            foreach (var c in entity.Components)
                if (_componentIds.TryGetValue(c, out var id) && id == selector) return c;
        var type = TemplateTypes.Find(selector, typeof(Component));
        return type == null ? null : entity.GetComponent(type);
    }
}
