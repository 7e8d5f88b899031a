using Unpinned.Game.UI;
using Unpinned.Runtime;
using RuntimeScenes = Unpinned.Runtime.Scenes;

namespace Unpinned.Desktop.Scenes;

/// <summary>The scenes the window builds in code, and which scene it opens first.</summary>
public static class DesktopScenes
{
    public const string ShowcaseName = "showcase";
    /// <summary>The game's main scene, once the game registers it or ships its template.</summary>
    public const string MainName = MainScene.Name;
    /// <summary>The game's first scene: it loads the main scene behind a progress bar.</summary>
    public const string LoadingName = LoadingScene.Name;

    /// <summary>The window's own scenes and the game's.</summary>
    public static void Register()
    {
        MainScene.Register();
        RuntimeScenes.Register(ShowcaseName, Showcase.Build);
        RuntimeScenes.Register("sound-check", SoundCheck.Build);
        RuntimeScenes.Register("liquids", LiquidsScene.Build);
        RuntimeScenes.Register(PuzzlePiecesScene.Name, PuzzlePiecesScene.Build);
        RuntimeScenes.Register("hazards", HazardsScene.Build);
        RuntimeScenes.Register("empty", world => new Entity(world, "Main Camera").AddComponent<Camera>());
    }

    /// <summary>
    /// The scene asked for; else the main scene straight away when a level is to be opened; else the loading
    /// scene, the main scene or the showcase, the first that exists.
    /// </summary>
    public static string StartScene(string? asked, StartupOptions? startup = null)
    {
        if (!string.IsNullOrWhiteSpace(asked)) return asked;
        if (startup?.Level != null && RuntimeScenes.Exists(MainName)) return MainName;
        return RuntimeScenes.Exists(LoadingName) ? LoadingName : RuntimeScenes.Exists(MainName) ? MainName : ShowcaseName;
    }

    /// <summary>Opens <paramref name="name"/>; one that does not exist is logged and the showcase opens instead.</summary>
    public static void Open(World world, string name)
    {
        if (RuntimeScenes.Load(world, name)) return;
        Log.Write($"scene '{name}' does not exist (built in code: {string.Join(", ", RuntimeScenes.RegisteredNames)}); opening '{ShowcaseName}'");
        RuntimeScenes.Load(world, ShowcaseName);
    }
}
