using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// On the root of every level: finds "Trans Dir" and "Dynamic", gives every pin its controller and works out
/// which kinds of content the level holds, in the order the loader spawns them (the content kinds' table).
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>Kinds to spawn, in order; a template may list kinds that are never detected (Remote, Trap, ...).</summary>
    public List<EContentTypeObject> contentTypes = new();
    public Entity? _dynamicTF;
    public Entity? transDir;
    /// <summary>The first child of "Dynamic" found for each detected kind.</summary>
    public readonly Dictionary<EContentTypeObject, Entity> found = new();

    public Entity? DynamicTF => _dynamicTF;
    public Entity? TransDir { get => transDir; set => transDir = value; }

    public void Setup()
    {
        transDir ??= TransformUltil.FindTransformRecursive(Entity, "Trans Dir");
        _dynamicTF ??= TransformUltil.FindTransformRecursive(Entity, "Dynamic");
        if (_dynamicTF == null) return;
        var dynamic = _dynamicTF;

        foreach (var pin in TransformUltil.FindTransformsContainName(dynamic, "pin", false))
            if (pin.GetComponent<PinController>() == null) pin.AddComponent<PinController>();

        // a search tests "contains": a "GoldGoblin" marker also finds Goblin, whose whole-name markers are then none
        foreach (var kind in ContentKinds.Detected)
        {
            var first = TransformUltil.FindTransformContainName(dynamic, kind.detect!, false);
            if (first == null) continue;
            found[kind.Type] = first;
            Append(kind.Type);
        }
    }

    // a kind the template listed already is not listed again: it would be spawned twice at the same markers
    void Append(EContentTypeObject type)
    {
        if (!contentTypes.Contains(type)) contentTypes.Add(type);
    }
}
