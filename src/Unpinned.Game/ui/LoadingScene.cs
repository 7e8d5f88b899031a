using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

/// <summary>
/// The first scene, built in code: the home backdrop, the title, the localized "Loading" with its cycling dots
/// and the progress bar, under a <see cref="LoadingController"/> that loads the main scene behind it.
/// </summary>
public static class LoadingScene
{
    public const string Name = LoadingController.LoadingSceneName;

    public static void Register() => Scenes.Register(Name, world => Build(world));

    /// <summary>The folders of the main scene's screens, drawn while the bar runs so that scene is built quickly.</summary>
    static readonly string[] ScreenArt = { "art/ui", "art/flags" };

    /// <summary>
    /// Does the slow part of building the main scene on other threads while the bar runs: the screens' art and the
    /// sound service's clips. Both are kept once made, so the main scene's single building frame only picks them up.
    /// </summary>
    static void PrepareMainScene()
    {
        Task.Run(() =>
        {
            try { foreach (var folder in ScreenArt) ArtLibrary.Default.Preload(folder); }
            catch (Exception e) { Log.Write($"loading: the screens' art could not be drawn ahead: {e.GetType().Name}: {e.Message}"); }
        });
        Task.Run(() =>
        {
            try { SoundBank.Prerender(); }
            catch (Exception e) { Log.Write($"loading: the sounds could not be rendered ahead: {e.GetType().Name}: {e.Message}"); }
        });
    }

    public static LoadingController Build(World world, string next = VarnGameUtils.SceneMain)
    {
        var previous = World.CurrentOrNull;
        World.Current = world;
        try
        {
            Level.StartupLevel.ApplyLanguage(world);
            new Entity(world, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().OrthographicSize = 5f;
            var root = new Entity(world, "Loading Canvas");
            root.AddComponent<Canvas>();
            Image(root, "Backdrop", Vector2.Zero, new Vector2(720, 1280), "backdrop-normal-a");
            Label(root, "Title", new Vector2(0, 390), new Vector2(640, 120), "UNPINNED", 96, Gold);

            var loading = Localized(root, "Loading", new Vector2(0, -380), new Vector2(460, 70), "loading", 48);
            var dots = Label(root, "Dots", new Vector2(230, -380), new Vector2(80, 70), ".", 48);
            dots.Alignment = TextAlign.Left;
            Add<CentredWithDots>(root, c => { c.word = loading.GetComponent<UIText>(); c.dots = dots; });

            Image(root, "BarBack", new Vector2(0, -460), new Vector2(520, 56), "counter", sliced: true);
            var bar = Image(root, "Bar", new Vector2(0, -460), new Vector2(500, 40), "button-green", sliced: false);
            bar.Type = UIImageType.Filled;
            bar.FillMethod = UIFillMethod.Horizontal;
            bar.PreserveAspect = false;

            var controller = (LoadingController)root.AddComponent(new LoadingController
            {
                _loadingLocalized = loading, _dotText = dots, _loadingBar = bar, _nameSceneNext = next,
            });
            PrepareMainScene();
            return controller;
        }
        finally { if (previous != null) World.Current = previous; }
    }
}
