/*
 * Supplies the animation tests with a small rig whose poses can be worked out by hand. Json writes
 * the rig text, Make turns it into a player in a new world with generated 4x4 sprites, and the two
 * helpers read back a bone angle or a drawn quad's centre.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Animation;

/// <summary>A two-bone arm with one skinnable slot, and sprites made on the spot for its images.</summary>
static class RigFixture
{
    /// <summary>
    /// The curve is pasted in as raw JSON, so a named curve must bring its own quotes while an
    /// array such as [0, 1, 0, 1] goes in as it is. The arm is set up at 10 degrees and "swing"
    /// adds 0 to 90 over one second, so it ends at 100.
    /// </summary>
    public static string Json(string curve = "\"linear\"") => $$"""
    {
      "bones": [
        { "name": "root" },
        { "name": "arm", "parent": "root", "rotation": 10 },
        { "name": "hand", "parent": "arm", "x": 1 }
      ],
      "slots": [
        { "name": "hand", "bone": "hand", "attachment": "glove" },
        { "name": "hat", "bone": "root", "attachment": "cap", "order": -1 }
      ],
      "skins": {
        "default": {
          "hand": { "glove": { "image": "img/glove", "width": 0.2, "height": 0.2 },
                    "fist":  { "image": "img/fist",  "width": 0.2, "height": 0.2 } },
          "hat":  { "cap": { "image": "img/cap" } }
        },
        "red": { "hand": { "glove": { "image": "img/glove_red", "width": 0.2, "height": 0.2 } } }
      },
      "events": ["tap"],
      "animations": {
        "swing": {
          "duration": 1,
          "bones": { "arm": { "rotate": [ { "time": 0, "value": 0, "curve": {{curve}} }, { "time": 1, "value": 90 } ] } },
          "events": [ { "time": 0.25, "name": "tap" } ]
        },
        "punch": {
          "duration": 0.5,
          "bones": { "arm": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0.4, "y": 0 } ] } },
          "slots": { "hand": { "attachment": [ { "time": 0, "name": "fist" } ] } }
        },
        "at_rest": { "duration": 0.2 }
      }
    }
    """;

    /// <summary>
    /// The caller must dispose the world. It is created first because the entity is built without
    /// naming one, and the sprite source is registered before the rig is initialized.
    /// </summary>
    public static (World World, SkeletonAnimation Player) Make(string rigName, string? json = null)
    {
        var world = new World(1);
        world.Services.Set(new RigSpriteSource(path => new Sprite(new ImageData(4, 4) { Name = path }) { Name = path }));
        var player = new Entity("figure").AddComponent<SkeletonAnimation>();
        player.Initialize(SkeletonData.Parse(json ?? Json(), rigName));
        return (world, player);
    }

    public static float ArmRotation(SkeletonAnimation player) => player.Skeleton.FindBone("arm")!.Rotation;

    /// <summary>
    /// The quad's transform maps the unit square, so its middle is (0.5, 0.5).
    /// </summary>
    public static Vector2 Centre(in DrawQuad q) => Vector2.Transform(new Vector2(0.5f, 0.5f), q.Transform);
}
