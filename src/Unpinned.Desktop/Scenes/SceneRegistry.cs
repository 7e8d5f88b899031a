using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>
/// Scenes the window can open by name. Built in code for now; once scenes come from content, the lookup in
/// <see cref="Open"/> is the one place to switch over.
/// </summary>
public static class SceneRegistry
{
    public const string DefaultScene = "showcase";

    public static readonly Dictionary<string, Action<World>> Builders = new(StringComparer.OrdinalIgnoreCase)
    {
        ["showcase"] = Showcase.Build,
        ["sound-check"] = SoundCheck.Build,
        ["liquids"] = LiquidsScene.Build,
        ["empty"] = world => new Entity("Main Camera").AddComponent<Camera>(),
    };

    /// <summary>Clears the scene and builds <paramref name="name"/>; an unknown name is logged and opens the default scene.</summary>
    public static void Open(World world, string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Write($"scene '{name}' does not exist (known: {string.Join(", ", Builders.Keys)}); opening '{DefaultScene}'");
            build = Builders[DefaultScene];
        }
        world.ClearScene();
        build(world);
    }
}
