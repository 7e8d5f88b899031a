/*
 * Covers the rating prompt, the backdrop's scaling and the loading scene, each in a world of its
 * own. The prompt test moves a fixed clock by hand and starts levels through the router, so that
 * the day's wait passes without real time. The loading test runs frame by frame, to watch the bar
 * and the dots while the next scene is held back.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Tests.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Ads;

public class RateAndLoadingTests
{
    /// <summary>
    /// Keeps the address and reports success, so no store is opened during a test.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    static readonly DateTimeOffset Start = new(2026, 3, 1, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void PromptOpensFirstOnNormalLevelElevenThenNotWithinADayOfLater()
    {
        using var scene = new GameScene();
        var clock = new FixedClock(Start);
        scene.World.Services.Set<IGameClock>(clock);
        var popup = new Entity("RatePopup");
        popup.SetActive(false);
        var rate = (RateUI)new Entity("Rate").AddComponent(new RateUI { popup = popup });
        // One frame lets the component start before the first level is loaded.
        scene.World.Run(1);

        for (int level = 1; level <= 10; level++)
        {
            scene.Data.UnlockLevelNormal = level;
            scene.Router.LoadLevel(level);
            Assert.False(popup.ActiveInHierarchy, $"level {level}");
        }
        scene.Data.UnlockLevelNormal = 11;
        scene.Router.LoadLevel(11);
        Assert.True(popup.ActiveInHierarchy);
        rate.Later();
        Assert.False(popup.ActiveInHierarchy);

        // One hour short of a day, no number of level starts opens the prompt. These five do not
        // shorten the later count either: at 24 hours it still takes three.
        clock.UtcNow = Start.AddHours(23);
        for (int i = 0; i < 5; i++) scene.Router.LoadLevel(11);
        Assert.False(popup.ActiveInHierarchy);

        // a day after the last answer: the third level start of the run opens it
        clock.UtcNow = Start.AddHours(24);
        scene.Router.LoadLevel(12);
        scene.Router.LoadLevel(12);
        Assert.False(popup.ActiveInHierarchy);
        scene.Router.LoadLevel(12);
        Assert.True(popup.ActiveInHierarchy);
    }

    [Fact]
    public void RateOpensTheStorePageOfTheAppThroughTheUrlOpener()
    {
        using var scene = new GameScene();
        var opener = new RecordingOpener();
        scene.World.Services.Set<IUrlOpener>(opener);
        scene.World.Services.Set(new SystemInfo { ApplicationId = "com.example.pins" });
        var rate = new Entity("Rate").AddComponent<RateUI>();
        rate.Rate();
        Assert.Equal(new[] { "market://details?id=com.example.pins" }, opener.Opened);
        // The default of -1 comes back only when nothing is stored, so any other value shows that
        // the time of rating was saved.
        Assert.NotEqual(-1, scene.Prefs.GetInt(VarnGameUtils.RateTime, -1));

    }

    /// <summary>
    /// 1280 / 720 is exactly 16:9, so the factor is 1. 2340 / 1080 is about 2.1667, which divided
    /// by 16/9 gives 1.21875, and the backdrop shrinks by that factor.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 2340, 1f / 1.21875f)]
    public void BackdropShrinksOnScreensTallerThanSixteenByNine(float width, float height, float expected)
    {
        using var world = new World();
        world.Services.Set(new ScreenInfo { Size = new Vector2(width, height) });
        // Starting at 2, 2, 1 shows that the factor multiplies the existing scale, Z included, and
        // does not replace it.
        var entity = new Entity("Backdrop") { LocalScale = new Vector3(2, 2, 1) };
        entity.AddComponent<BlackBackground>();
        world.Run(1);
        Assert.Equal(2 * expected, entity.LocalScale.X, 4);
        Assert.Equal(1 * expected, entity.LocalScale.Z, 4);
    }

    [Fact]
    public void LoadingSceneFillsTheBarCyclesDotsAndHandsOverToTheMainScene()
    {
        const string next = "LoadingTest.Main";
        Scenes.Register(next, w => new Entity(w, "MainRoot"));
        using var world = new World();
        var root = new Entity("LoadingRoot");
        var bar = new Entity("Bar", root).AddComponent<UIImage>();
        bar.Type = UIImageType.Filled;
        var dots = new Entity("Dots", root).AddComponent<UIText>();
        var loading = (LoadingController)root.AddComponent(new LoadingController { _loadingBar = bar, _dotText = dots, _nameSceneNext = next, timeWait = 0.5f });

        var seenDots = new HashSet<string>();
        float lastFill = 0;
        // The 20 frames together must stay shorter than timeWait, or the main scene would already
        // be there at the check below.
        for (int frame = 0; frame < 20; frame++)
        {
            world.Run(1);
            seenDots.Add(dots.Text);
            // The bar may never move back, and it stops at 0.9 while the scene is held; the small
            // extra allows for float rounding.
            Assert.True(bar.FillAmount >= lastFill && bar.FillAmount <= 0.9f + 1e-4f);
            lastFill = bar.FillAmount;
        }
        // Set equality demands all three texts and also rules out any other, such as an empty one.
        Assert.Equal(new HashSet<string> { ".", "..", "..." }, seenDots);
        Assert.Null(world.Find("MainRoot"));   // held back until the wait is over
        world.RunSeconds(0.6);
        Assert.NotNull(world.Find("MainRoot"));
        Assert.True(loading.Operation!.IsDone);
        // Handing over removes the old scene, so the loading root must be destroyed or no longer
        // findable.
        Assert.True(root.IsDestroyed || world.Find("LoadingRoot") == null);
    }
}
