/*
 * Turns the JSON text of a level into a damaged variant, drawing every choice from the Random it
 * is given. Mutate parses the text into a node tree and applies one to three mutations. Most edit
 * the tree at once through helpers that share All, Pick, Replace and Dynamic. Damage that a tree
 * can't hold, such as cut-off text, repeated keys, bare NaN and very deep nesting, is only noted
 * at first and made on the text after the tree is written out. A mutation that finds nothing to
 * work on leaves the level as it is.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Unpinned.Cli;

/// <summary>
/// Makes broken and hostile variants of a shipped level, the same ones for the same seed: cut-off text, values of
/// the wrong type, NaN, infinite and huge numbers, missing and repeated keys, huge arrays, deep nesting, unknown
/// components and templates, outlines that cross themselves and thousands of markers.
/// </summary>
public static class LevelMutator
{
    /// <summary>
    /// Names given to the entities that ManyMarkers adds.
    /// </summary>
    static readonly string[] Kinds =
    {
        "Hero", "FluvoBlue", "FluvoMagma", "Frost", "ToxicCloud", "Goblin", "GoblinArrow", "Spider", "TreasureChest",
        "Princess", "RockSpawner", "Bomb", "Trap", "Saw", "Sword", "GoalSpawner", "LavaWall", "Dragon",
    };

    /// <summary>
    /// Kept as text because some aren't JSON numbers and others sit just past a type's range: 1e39
    /// is too big for a float, 2147483648 is one over the largest int, and -9223372036854775809 is
    /// one under the smallest long.
    /// </summary>
    static readonly string[] OddNumbers = { "NaN", "Infinity", "-Infinity", "1e38", "-1e38", "1e39", "1e308", "-1e308", "2147483648", "-9223372036854775809", "0", "-0.0", "1e-45" };

    /// <summary>
    /// Each name needs a case in Mutate's switch, or drawing it changes nothing. The order matters
    /// as well: reordering or adding names makes the same seed yield other mutants.
    /// </summary>
    public static readonly string[] Mutations =
    {
        "truncate", "wrong-type", "odd-number", "missing-key", "duplicate-key", "huge-array", "deep-nesting",
        "unknown-component", "unknown-template", "self-crossing", "many-markers", "many-pins", "odd-transform",
    };

    /// <summary>A mutant of <paramref name="levelText"/>: one to three mutations, and the text to write.</summary>
    public static (string Text, List<string> Applied) Mutate(string levelText, Random random)
    {
        var applied = new List<string>();
        var root = JsonNode.Parse(levelText, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Next(3) gives 0 to 2, so one to three mutations; the same kind can be drawn more than
        // once.
        int count = 1 + random.Next(3);
        // Holds the one text edit to make at the end. Truncate overwrites whatever is there, while
        // the others only fill an empty slot: duplicate-key followed by truncate ends as truncate.
        string? textOnly = null;
        int deep = 0;
        for (int m = 0; m < count; m++)
        {
            var kind = Mutations[random.Next(Mutations.Length)];
            applied.Add(kind);
            switch (kind)
            {
                case "truncate": textOnly = "truncate"; break;
                case "duplicate-key": textOnly ??= "duplicate-key"; break;
                // With the slot free, a coin toss picks between an edit of the text and one of the
                // tree. With it taken, nothing is drawn and the tree is left alone.
                case "odd-number": textOnly ??= random.Next(2) == 0 ? "odd-number-text" : null; if (textOnly == null) OddNumber(root, random); break;
                case "wrong-type": WrongType(root, random); break;
                case "missing-key": MissingKey(root, random); break;
                case "huge-array": HugeArray(root, random); break;
                case "deep-nesting": deep = DeepNesting(root, random); break;
                case "unknown-component": Dynamic(root, random)?.Add(JsonNode.Parse("""{ "name": "Odd", "components": [ { "type": "NoSuchBehaviour", "x": 1 } ] }""")); break;
                case "unknown-template": Dynamic(root, random)?.Add(JsonNode.Parse("""{ "name": "Ghost", "template": "prefabs/NoSuchPrefab" }""")); break;
                case "self-crossing": SelfCrossing(root, random); break;
                case "many-markers": ManyMarkers(root, random); break;
                case "many-pins": ManyPins(root, random); break;
                case "odd-transform": OddTransform(root, random); break;
            }
        }
        var text = root.ToJsonString();
        // The quotes are replaced along with the mark, so a string value becomes a nested object.
        if (deep > 0) text = text.Replace($"\"{DeepMark}\"", Nest(deep));
        // The cut falls between 0 and Length - 1, so at least one character is lost and the result
        // can be empty.
        return (textOnly switch
        {
            "truncate" => text[..random.Next(text.Length)],
            "duplicate-key" => DuplicateKey(text, random),
            "odd-number-text" => OddNumberText(text, random),
            _ => text,
        }, applied);
    }

    /// <summary>
    /// Lists the nodes depth first, each parent before its children. A JSON null is a null
    /// reference in this tree, so it is left out and can't be picked.
    /// </summary>
    static List<JsonNode> All(JsonNode root)
    {
        var all = new List<JsonNode>();
        void Walk(JsonNode? n)
        {
            if (n == null) return;
            all.Add(n);
            if (n is JsonObject o) foreach (var (_, v) in o.ToList()) Walk(v);
            else if (n is JsonArray a) foreach (var v in a.ToList()) Walk(v);
        }
        Walk(root);
        return all;
    }

    /// <summary>
    /// Returns null for an empty list without drawing a number; callers treat that as nothing to
    /// do.
    /// </summary>
    static T? Pick<T>(List<T> items, Random random) where T : class => items.Count == 0 ? null : items[random.Next(items.Count)];

    /// <summary>
    /// Swaps a node inside its parent. The root has no parent, so for it nothing happens.
    /// </summary>
    static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = with; break;
            case JsonArray a: a[node.GetElementIndex()] = with; break;
        }
    }

    /// <summary>
    /// Builds a new node on each call, because a JsonNode can belong to only one parent. The null
    /// case puts a JSON null in place.
    /// </summary>
    static JsonNode? Odd(Random random) => random.Next(6) switch
    {
        0 => JsonValue.Create("text"),
        1 => JsonValue.Create(random.Next(2) == 0),
        2 => new JsonArray(1, "two", null),
        3 => new JsonObject { ["x"] = "?" },
        4 => null,
        _ => JsonValue.Create(-1),
    };

    static void WrongType(JsonNode root, Random random)
    {
        // The root is left out since it has no parent to be replaced in.
        var node = Pick(All(root).Where(n => n.Parent != null).ToList(), random);
        if (node != null) Replace(node, Odd(random));
    }

    static void OddNumber(JsonNode root, Random random)
    {
        var number = Pick(All(root).Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList(), random);
        // Finite values are parsed as JSON and keep their digits when written, so 2147483648 goes
        // in as a number and Infinity as a string.
        var value = OddNumbers[random.Next(OddNumbers.Length)];
        // NaN and Infinity are not JSON: as a value they go in as text, which is what a careless exporter writes
        JsonNode? with = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? JsonNode.Parse(value) : JsonValue.Create(value);
        if (number != null) Replace(number, with);
    }

    static string OddNumberText(string text, Random random)
    {
        // a bare NaN or a huge exponent written straight into the text
        int at = text.IndexOf(':', random.Next(Math.Max(1, text.Length)));
        if (at < 0) return text;
        // The value is taken to run from the colon to the next comma or closing brace, with no
        // regard for arrays: "position":[1,2] can become "position":NaN,2], which breaks the
        // syntax as well as the number.
        int end = text.IndexOfAny(new[] { ',', '}' }, at);
        if (end < 0) return text;
        return text[..(at + 1)] + OddNumbers[random.Next(OddNumbers.Length)] + text[end..];
    }

    static void MissingKey(JsonNode root, Random random)
    {
        // Empty objects are skipped so that the index drawn below always has a key to land on.
        var owner = Pick(All(root).OfType<JsonObject>().Where(o => o.Count > 0).ToList(), random);
        if (owner != null) owner.Remove(owner.ElementAt(random.Next(owner.Count)).Key);
    }

    static string DuplicateKey(string text, Random random)
    {
        // Looks for an opening brace from a random place onwards and falls back to the start of
        // the text. The new pair goes right after the brace, ahead of the object's own keys:
        // {"name":"A"} can become {"name": "Twin","name":"A"}. An object without that key just
        // gains one.
        int at = text.IndexOf('{', random.Next(Math.Max(1, text.Length)));
        if (at < 0) at = 0;
        string[] keys = { "\"name\": \"Twin\",", "\"position\": [9, 9],", "\"components\": 5,", "\"children\": [],", "\"template\": \"prefabs/Pin\"," };
        return text[..(at + 1)] + keys[random.Next(keys.Length)] + text[(at + 1)..];
    }

    static void HugeArray(JsonNode root, Random random)
    {
        var array = Pick(All(root).OfType<JsonArray>().ToList(), random);
        if (array == null) return;
        var huge = new JsonArray();
        // 5000 to 54999 elements, either points with x from -3 to 3 and y from -5 to 5, or plain
        // counting numbers.
        int n = 5000 + random.Next(50000);
        bool points = random.Next(2) == 0;
        for (int i = 0; i < n; i++) huge.Add(points ? new JsonArray(random.NextDouble() * 6 - 3, random.NextDouble() * 10 - 5) : JsonValue.Create(i));
        Replace(array, huge);
    }

    /// <summary>
    /// Letters and hyphens only, so the writer doesn't escape it and Mutate finds it again in the
    /// text.
    /// </summary>
    const string DeepMark = "deep-nesting-goes-here";

    // nesting past the writer's depth limit is written as text
    static int DeepNesting(JsonNode root, Random random)
    {
        var dynamic = Dynamic(root, random);
        if (dynamic == null) return 0;
        dynamic.Add(JsonValue.Create(DeepMark));
        // Returns the depth for Nest: 20 to 59 or 100 to 5099. Each level adds an object and an
        // array, so 40 levels are 80 deep as JSON. Zero means no mark was placed.
        return random.Next(2) == 0 ? 20 + random.Next(40) : 100 + random.Next(5000);
    }

    /// <summary>
    /// Opens all levels, writes the innermost entity and closes them again in a loop, so the depth
    /// costs this process no stack.
    /// </summary>
    static string Nest(int depth)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < depth; i++) text.Append("{\"name\":\"Nest\",\"children\":[");
        text.Append("{\"name\":\"Bottom\"}");
        for (int i = 0; i < depth; i++) text.Append("]}");
        return text.ToString();
    }

    /// <summary>
    /// Finds the child list that new entities are added to, or null when no named object has one.
    /// </summary>
    static JsonArray? Dynamic(JsonNode root, Random random)
    {
        // The name must be a string, because the cast in the next step would throw on a number,
        // which an earlier mutation may have put there.
        var arrays = All(root).OfType<JsonObject>()
            .Where(o => o["children"] is JsonArray && (o["name"]?.GetValueKind() == JsonValueKind.String))
            .ToList();
        // The first object named "Dynamic" in walk order wins; a random one is drawn only if there
        // is none.
        var dynamic = arrays.FirstOrDefault(o => (string?)o["name"] == "Dynamic") ?? Pick(arrays, random);
        return dynamic?["children"] as JsonArray;
    }

    static void SelfCrossing(JsonNode root, Random random)
    {
        var target = Dynamic(root, random);
        if (target == null) return;
        var points = new JsonArray();
        // 4 to 43 points scattered at random and joined in the order drawn; nothing checks that
        // the outline really crosses itself.
        int n = 4 + random.Next(40);
        for (int i = 0; i < n; i++) points.Add(new JsonArray(Math.Round(random.NextDouble() * 5 - 2.5, 3), Math.Round(random.NextDouble() * 9 - 4.5, 3)));
        target.Add(new JsonObject
        {
            ["name"] = "Crossing",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Wall", ["art"] = "", ["points"] = points }),
        });
    }

    static void ManyMarkers(JsonNode root, Random random)
    {
        var dynamic = Dynamic(root, random);
        if (dynamic == null) return;
        int n = 100 + random.Next(3000);
        // One kind dominates: about a quarter of the 100 to 3099 markers get a newly drawn kind,
        // the rest share this one.
        var kind = Kinds[random.Next(Kinds.Length)];
        for (int i = 0; i < n; i++)
            dynamic.Add(new JsonObject
            {
                ["name"] = random.Next(4) == 0 ? Kinds[random.Next(Kinds.Length)] : kind,
                ["position"] = new JsonArray(Math.Round(random.NextDouble() * 5 - 2.5, 2), Math.Round(random.NextDouble() * 9 - 4.5, 2)),
            });
    }

    static void ManyPins(JsonNode root, Random random)
    {
        var dynamic = Dynamic(root, random);
        if (dynamic == null) return;
        // 100 to 3099 pins, each turned by 0, 90, 180 or 270.
        int n = 100 + random.Next(3000);
        for (int i = 0; i < n; i++)
            dynamic.Add(new JsonObject
            {
                ["template"] = "prefabs/Pin", ["name"] = "Pin",
                ["position"] = new JsonArray(Math.Round(random.NextDouble() * 5 - 2.5, 2), Math.Round(random.NextDouble() * 9 - 4.5, 2)),
                ["rotation"] = random.Next(4) * 90,
            });
    }

    static void OddTransform(JsonNode root, Random random)
    {
        // Having a name is what marks an object as an entity here, which keeps component objects
        // without one out of the draw.
        var entity = Pick(All(root).OfType<JsonObject>().Where(o => o.ContainsKey("name")).ToList(), random);
        if (entity == null) return;
        string[] keys = { "position", "rotation", "scale" };
        var key = keys[random.Next(keys.Length)];
        var value = OddNumbers[random.Next(OddNumbers.Length)];
        JsonNode? number = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? JsonNode.Parse(value) : JsonValue.Create(value);
        // Position gets a pair with the odd value as x, the other keys get the bare value.
        // Assigning by key replaces an existing entry or adds a missing one.
        entity[key] = key == "position" ? new JsonArray(number, 0) : number;
    }
}
