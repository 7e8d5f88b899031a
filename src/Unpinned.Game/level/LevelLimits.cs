using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// What one level may hold, so that a level file with hundreds of pools or thousands of pins still plays in real
/// time: markers past a cap are removed before any content is spawned, with one log line per cap. The numbers are
/// listed for designers in content/README.md.
/// </summary>
public static class LevelLimits
{
    /// <summary>Most pins in a level.</summary>
    public const int MaxPins = 40;
    /// <summary>Most content markers (hero, monsters, chests, pools, traps...) in a level.</summary>
    public const int MaxContent = 60;
    /// <summary>Most liquid drops and loose rocks, summed over the level's pools and rock heaps.</summary>
    public const int MaxDrops = 1200;
    /// <summary>What a coin heap weighs against <see cref="MaxDrops"/>: its 60 coins cost about four drops each to simulate.</summary>
    public const int CoinHeapWeight = 240;

    static readonly HashSet<EContentTypeObject> Pools = new()
    {
        EContentTypeObject.FluvoBlue, EContentTypeObject.FluvoMagma, EContentTypeObject.Frost,
        EContentTypeObject.ToxicCloud, EContentTypeObject.RockSpawner,
    };

    static readonly Dictionary<string, EContentTypeObject> KindsByName =
        Enum.GetValues<EContentTypeObject>().ToDictionary(k => TransformUltil.NormalizeName(k.ToString()), k => k);

    static int Weight(EContentTypeObject kind, Func<EContentTypeObject, string?> templateOf)
    {
        if (kind == EContentTypeObject.GoalSpawner) return templateOf(kind) == null ? 0 : CoinHeapWeight;
        if (!Pools.Contains(kind) || templateOf(kind) is not { } path) return 0;
        // the pool's own entity holds the drops; each other entity is one drop or rock
        return Math.Max(0, (Templates.Load(path)?.EntityCount ?? 1) - 1);
    }

    /// <summary>Removes the markers of <paramref name="root"/>'s "Dynamic" that go past a cap; the count removed.</summary>
    /// <param name="templateOf">The content template path of a kind, or null when the level loader has none.</param>
    public static int Enforce(Entity root, string source, Func<EContentTypeObject, string?> templateOf)
    {
        var dynamic = TransformUltil.FindTransformRecursive(root, "Dynamic");
        if (dynamic == null) return 0;
        int pins = 0, content = 0, drops = 0;
        int pinsOut = 0, contentOut = 0, dropsOut = 0;
        foreach (var child in dynamic.Children.ToList())
        {
            var name = TransformUltil.NormalizeName(child.Name);
            if (name == "pin")
            {
                if (++pins > MaxPins) { child.DestroyImmediate(); pinsOut++; }
                continue;
            }
            if (!KindsByName.TryGetValue(name, out var kind)) continue;
            if (++content > MaxContent) { child.DestroyImmediate(); contentOut++; continue; }
            int held = Weight(kind, templateOf);
            if (held == 0) continue;
            if (drops + held > MaxDrops) { child.DestroyImmediate(); dropsOut++; content--; continue; }
            drops += held;
        }
        if (pinsOut > 0) Log.Write($"{source}: {pins} pins are more than the {MaxPins} a level may have; the last {pinsOut} are left out");
        if (contentOut > 0) Log.Write($"{source}: {content} content markers are more than the {MaxContent} a level may have; the last {contentOut} are left out");
        if (dropsOut > 0) Log.Write($"{source}: its pools and coin heaps would hold more than the {MaxDrops} drops a level may have; {dropsOut} of them are left out");
        return pinsOut + contentOut + dropsOut;
    }
}
