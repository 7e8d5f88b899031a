using Unpinned.Game.Core;

namespace Unpinned.Game.Level;

/// <summary>One catalogue line: the template spawned for a kind of content marker.</summary>
public sealed class ContentEntry
{
    public EContentTypeObject type;
    public string path = "";

    public ContentEntry() { }
    public ContentEntry(EContentTypeObject type, string path) { this.type = type; this.path = path; }
}

/// <summary>The content templates of the game, in the order the level loader loads them (the content kinds' table).</summary>
public static class ContentCatalogue
{
    public static List<ContentEntry> Default() => ContentKinds.All.Select(k => new ContentEntry(k.Type, k.template)).ToList();
}
