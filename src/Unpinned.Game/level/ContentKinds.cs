using System.Text.Json.Serialization;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>One row of "Data/ContentKinds": a kind of level content and everything the game needs to know of it.</summary>
public sealed class ContentKind
{
    /// <summary>The <see cref="EContentTypeObject"/> member; also the name of its markers.</summary>
    public string type = "";
    /// <summary>The template a marker of this kind spawns.</summary>
    public string template = "";
    /// <summary>The word a child of "Dynamic" must contain for the level to spawn this kind; null when the level lists it itself.</summary>
    public string? detect;
    /// <summary>What each marker adds to the level's goals (<see cref="LevelCondition.AddGoal"/>); null adds nothing.</summary>
    public string? goal;
    /// <summary>The tag of an entity of this kind that the hero walks to once its probes see it.</summary>
    public string? heroTarget;

    [JsonIgnore] public EContentTypeObject Type { get; internal set; }
}

/// <summary>
/// The table of content kinds, read once from "Data/ContentKinds": the catalogue of templates, the kinds a level
/// detects and their order, the goal each marker counts and the hero's walk targets all come from it, so a new kind
/// of content is one row there beside its behaviour class and template.
/// </summary>
public static class ContentKinds
{
    public const string ResourcePath = "Data/ContentKinds";
    /// <summary>Not content, but a walk target too: the level's default direction marker.</summary>
    public const string DefaultTargetTag = "TransDir";

    static readonly Lazy<IReadOnlyList<ContentKind>> _all = new(() => Read(Resources.LoadText(ResourcePath)));

    /// <summary>Every kind in table order (the detection and spawn order).</summary>
    public static IReadOnlyList<ContentKind> All => _all.Value;

    /// <summary>The kinds a level finds by name, in search order.</summary>
    public static IEnumerable<ContentKind> Detected => All.Where(k => k.detect != null);

    /// <summary>The tags the hero walks towards when it sees them.</summary>
    public static List<string> HeroTargets() =>
        All.Where(k => k.heroTarget != null).Select(k => k.heroTarget!).Append(DefaultTargetTag).Distinct().ToList();

    public static ContentKind? Of(EContentTypeObject type) => All.FirstOrDefault(k => k.Type == type);

    /// <summary>Parses the table; a row naming no known kind, or a kind twice, is logged and skipped.</summary>
    public static IReadOnlyList<ContentKind> Read(string? text)
    {
        if (text == null)
        {
            Log.Write($"ContentKinds: no \"{ResourcePath}\"; no level content can be spawned");
            return Array.Empty<ContentKind>();
        }
        var kinds = new List<ContentKind>();
        foreach (var row in JsonHelper.FromJson<ContentKind>(text))
        {
            if (row == null) continue;
            if (!Enum.TryParse(row.type, ignoreCase: false, out EContentTypeObject type) || !Enum.IsDefined(type))
            {
                Log.Write($"ContentKinds: '{row.type}' is no kind of content; row skipped");
                continue;
            }
            if (kinds.Any(k => k.Type == type))
            {
                Log.Write($"ContentKinds: {type} is listed twice; the second row is skipped");
                continue;
            }
            if (row.goal != null && !LevelCondition.IsGoal(row.goal))
            {
                Log.Write($"ContentKinds: {type} has an unknown goal '{row.goal}'; it counts none");
                row.goal = null;
            }
            row.Type = type;
            kinds.Add(row);
        }
        return kinds;
    }
}
