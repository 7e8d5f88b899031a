using System.Globalization;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

/// <summary>Stand-in actor content: counts its resets and stands on the ground when told.</summary>
public sealed class StandInNpc : NPC_Controller, IContent
{
    public int InitCount;
    public void Init() { InitCount++; _isGround = true; }
}

/// <summary>Stand-in content that is not an actor: spawnable and poolable, nothing to reset.</summary>
public sealed class StandInThing : Component, IContent
{
    public void Init() { }
}

/// <summary>Small level templates written in code, and a content catalogue of stand-ins kept in memory.</summary>
public static class LevelFixtures
{
    public const string NpcPath = "tests/level/StandInNpc";
    public const string ThingPath = "tests/level/StandInThing";

    static LevelFixtures()
    {
        Resources.SetText(NpcPath, """{ "name": "StandInNpc", "components": [ { "type": "StandInNpc" } ] }""");
        Resources.SetText(ThingPath, """{ "name": "StandInThing", "components": [ { "type": "StandInThing" } ] }""");
    }

    /// <summary>Every actor kind spawns the stand-in actor, every other kind the stand-in thing.</summary>
    public static List<ContentEntry> Catalogue()
    {
        var actors = new[] { EContentTypeObject.Hero, EContentTypeObject.Goblin, EContentTypeObject.GoldGoblin, EContentTypeObject.Princess, EContentTypeObject.Spider };
        return ContentCatalogue.Default()
            .Select(e => new ContentEntry(e.type, actors.Contains(e.type) ? NpcPath : ThingPath))
            .ToList();
    }

    public static LevelTestScene Scene() => new(catalogue: Catalogue());

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Marker(string name, float x, float y = -2) => $$"""{ "name": "{{name}}", "position": [{{F(x)}}, {{F(y)}}] }""";

    public static string Pin(float x, float y, float rotation = 0, float length = 2, bool shortKind = false) =>
        $$"""{ "template": "prefabs/Pin", "name": "Pin", "position": [{{F(x)}}, {{F(y)}}], "rotation": {{F(rotation)}}, "overrides": { "PinShape.length": {{F(length)}}{{(shortKind ? ", \"PinController.typePinMove\": \"Pin\"" : "")}} } }""";

    /// <summary>A level root with a floor, "Trans Dir" and a "Dynamic" holding <paramref name="dynamic"/>; more root children may follow.</summary>
    public static string LevelJson(IEnumerable<string> dynamic, params string[] moreChildren)
    {
        var children = new List<string>
        {
            """{ "name": "Floor", "position": [0, -4.5], "components": [ { "type": "Wall", "size": [5.625, 1], "art": "" } ] }""",
            """{ "name": "Trans Dir", "position": [2, -3.5] }""",
            $$"""{ "name": "Dynamic", "children": [ {{string.Join(", ", dynamic)}} ] }""",
        };
        children.AddRange(moreChildren);
        return $$"""{ "name": "Fixture", "components": [ { "type": "LevelController" } ], "children": [ {{string.Join(", ", children)}} ] }""";
    }

    public static Template FixtureLevel(IEnumerable<string> dynamic, params string[] moreChildren) =>
        Templates.Parse("tests/level/fixture", LevelJson(dynamic, moreChildren)) ?? throw new InvalidOperationException("fixture level does not parse");

    /// <summary>True when a recent debug log line contains <paramref name="text"/> (use texts unique to the test).</summary>
    public static bool Logged(string text) => Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));
}
