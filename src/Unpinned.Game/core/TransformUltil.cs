using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// Searches below an entity by name (never the entity itself) and one-shot movement tweens. A normalised
/// name has every blank " " removed and is lower-cased.
/// </summary>
public static partial class TransformUltil
{
    public static string NormalizeName(string name) => name.Replace(" ", "").ToLowerInvariant();

    /// <summary>Exact name; all direct children first, then inside each child in order.</summary>
    public static Entity? FindTransformRecursive(Entity parent, string objectname) =>
        FindFirst(parent, e => e.Name == objectname, recursive: true);

    /// <summary>Normalised child name contains the normalised <paramref name="objectname"/>.</summary>
    public static Entity? FindTransformContainName(Entity parent, string objectname, bool isRecursive)
    {
        var wanted = NormalizeName(objectname);
        return FindFirst(parent, e => NormalizeName(e.Name).Contains(wanted, StringComparison.Ordinal), isRecursive);
    }

    /// <summary>
    /// Every child whose normalised name equals the normalised <paramref name="objectname"/> (a whole-name match):
    /// the direct children in order, then, when recursive, child by child the matches inside each child.
    /// </summary>
    public static List<Entity> FindTransformsContainName(Entity parent, string objectname, bool isRecursive)
    {
        var found = new List<Entity>();
        CollectEqualNames(parent, NormalizeName(objectname), isRecursive, found);
        return found;
    }

    /// <summary>Exact name, walking up from the parent of <paramref name="trChild"/>.</summary>
    public static Entity? FindParentRecursive(Entity trChild, string objectname)
    {
        for (var e = trChild.Parent; e != null; e = e.Parent)
            if (e.Name == objectname) return e;
        return null;
    }

    static Entity? FindFirst(Entity parent, Func<Entity, bool> match, bool recursive)
    {
        foreach (var child in parent.Children)
            if (match(child)) return child;
        if (!recursive) return null;
        foreach (var child in parent.Children)
            if (FindFirst(child, match, true) is { } hit) return hit;
        return null;
    }

    static void CollectEqualNames(Entity parent, string wanted, bool recursive, List<Entity> found)
    {
        foreach (var child in parent.Children)
            if (NormalizeName(child.Name) == wanted) found.Add(child);
        if (!recursive) return;
        foreach (var child in parent.Children) CollectEqualNames(child, wanted, true, found);
    }
}
