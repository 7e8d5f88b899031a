/*
 * Writes JSON for level pieces and starts a scene from them. Ball and Copy return entity texts,
 * Play builds a level of such texts and hands back the scene with a list that fills as pieces
 * sound, and Find looks up an entity in it by path.
 */
using System.Globalization;
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Level.LevelFixtures;

namespace Unpinned.Game.Tests.Puzzle;

/// <summary>Small pieces of levels for the puzzle piece tests: loose bodies, and a scene that records the pieces' own sounds.</summary>
static class PieceScene
{
    /// <summary>
    /// The invariant culture keeps the decimal point; a decimal comma would split one number into
    /// two in the JSON.
    /// </summary>
    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A round body with a tag, falling (or floating, with gravity 0).</summary>
    public static string Ball(string name, string tag, float x, float y, float gravity = 1, float scale = 1, float radius = 0.12f) =>
        $$"""{ "name": "{{name}}", "tag": "{{tag}}", "position": [{{F(x)}}, {{F(y)}}], "scale": {{F(scale)}}, "components": [ { "type": "Body2D", "GravityScale": {{F(gravity)}}, "Mass": 1 }, { "type": "CircleCollider2D", "Radius": {{F(radius)}} } ] }""";

    public static string Copy(string template, string name, float x, float y, string overrides = "") =>
        $$"""{ "template": "{{template}}", "name": "{{name}}", "position": [{{F(x)}}, {{F(y)}}], "overrides": { {{overrides}} } }""";

    /// <summary>
    /// World.Current and the sound hook are set before the build, so pieces starting up already
    /// meet them. The caller disposes the scene.
    /// </summary>
    public static (LevelTestScene Scene, List<string> Sounds) Play(params string[] dynamic)
    {
        var scene = Scene();
        var sounds = new List<string>();
        World.Current = scene.World;
        PuzzleSounds.Played = sounds.Add;
        scene.Play(FixtureLevel(dynamic));
        scene.Host.Step();
        return (scene, sounds);
    }

    /// <summary>
    /// Throws on a missing entity, so a misspelt path fails here by name.
    /// </summary>
    public static Entity Find(this LevelTestScene scene, string path) =>
        TransformUltil.FindTransformRecursive(scene.LevelRoot!, path) ?? throw new InvalidOperationException($"no '{path}' in the fixture");
}
