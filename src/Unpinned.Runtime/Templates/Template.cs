using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>A parsed template: one entity tree (or, for a scene, several root trees) ready to instantiate.</summary>
public sealed class Template
{
    public string Path { get; }
    public IReadOnlyList<TemplateNode> Roots { get; }
    public TemplateNode Root => Roots[0];

    /// <summary>Every template this one uses (or tried to), directly or through the ones it uses.</summary>
    public IReadOnlySet<string> Uses { get; }

    /// <summary>How many entities an instance has, counting those of the templates it uses.</summary>
    public int EntityCount { get; }

    internal Template(string path, IReadOnlyList<TemplateNode> roots, IReadOnlySet<string> uses, int entityCount)
    {
        Path = path;
        Roots = roots;
        Uses = uses;
        EntityCount = entityCount;
    }

    public override string ToString() => Path;
}

/// <summary>One entity of a template, or a use of another template with its overrides.</summary>
public sealed class TemplateNode
{
    /// <summary>Where this node is written ("prefabs/HeroPrefab: Hero/Body"), for log lines.</summary>
    public string Source { get; internal set; } = "";
    public string? Name { get; internal set; }
    /// <summary>Entity settings in the order written: tag, layer, active, position, rotation, scale, persistent.</summary>
    internal List<KeyValuePair<string, JsonElement>> Settings { get; } = new();
    internal List<ComponentSpec> Components { get; } = new();
    internal List<TemplateNode> Children { get; } = new();
    /// <summary>For a use of another template: its path and the parsed template (null when it failed to load).</summary>
    public string? NestedPath { get; internal set; }
    internal Template? Nested { get; set; }
    internal List<OverrideSpec> Overrides { get; } = new();
}

sealed record ComponentSpec(string TypeName, Type Type, string? Id, JsonElement Fields, string Source);

/// <summary>"Blade/SpriteRenderer.Color": entity path "Blade", component "SpriteRenderer", member "Color".</summary>
sealed record OverrideSpec(string EntityPath, string? Component, string Member, JsonElement Value, string Key);
