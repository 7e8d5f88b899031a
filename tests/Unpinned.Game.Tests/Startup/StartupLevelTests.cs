/*
 * Opens the main scene with startup options and checks that the asked level, pulls and language
 * take effect. Run puts the options and preferences into the world, builds the scene and collects
 * "won" or "lost" from the game's observers. Its Seconds method feeds scripted pointer samples in
 * before each frame, so a pull from the options travels through the same input as a finger.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Tests.UI;
using Unpinned.Game.UI;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;
using MemoryPreferenceStore = Unpinned.Game.Tests.Core.MemoryPreferenceStore;

namespace Unpinned.Game.Tests.Startup;

/// <summary>The real main scene, opened the way the window opens it from the command line.</summary>
[Collection(MainSceneHarness.Collection)]
public class StartupLevelTests
{
    sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly MemoryPreferenceStore Prefs = new();
        public readonly List<string> Results = new();
        public readonly MainScene Scene;

        /// <summary>
        /// The order matters: the world is made current and gets its preferences and options before
        /// Build, which needs them, and the observers are added after it because their manager
        /// belongs to the built scene.
        /// </summary>
        public Run(StartupOptions options)
        {
            World.Current = Host.World;
            Host.World.Services.Set<IPreferenceStore>(Prefs);
            Host.World.Services.Set(options);
            Scene = MainScene.Build(Host.World, setting: new GameSettingScriptable { MaxLevelNormal = 230 });
            Scene.Game.observerMgr.AddObserver(EObserverEvent.OnLevelComplete, _ => Results.Add("won"));
            Scene.Game.observerMgr.AddObserver(EObserverEvent.OnLevelFail, _ => Results.Add("lost"));
        }

        /// <summary>Steps like the window: a scripted pointer sample, when one waits, before each frame.</summary>
        public void Seconds(double seconds)
        {
            // One second is 60 steps, so Seconds(0.3) makes 18.
            for (int i = 0; i < seconds * 60; i++)
            {
                // Without a script service, the null check leaves the pointer alone and the frame
                // runs as usual.
                Host.World.Services.Get<PointerScript>()?.TryPlayNext(Host.World.Pointer);
                Host.Step();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_level_opens_at_once_and_its_pull_wins_it_through_the_pin_input_with_the_design_values()
    {
        using var run = new Run(new StartupOptions { Mode = "normal", Level = 1, Pull = "0@0.5" });
        // The pull is due at 0.5 s, so at 0.3 s the level must be open in place of the home screen
        // and have no result yet.
        run.Seconds(0.3);
        Assert.False(run.Scene.Home.Entity.ActiveInHierarchy);
        Assert.True(run.Scene.Hud.Entity.ActiveInHierarchy);
        Assert.Equal(2, run.Scene.PinInput._gamePlayData.distanceCheck);   // from the gameplay managers template
        Assert.Empty(run.Results);

        run.Seconds(8);
        Assert.Equal(new[] { "won" }, run.Results);
    }

    [Fact]
    public void Without_a_pull_nothing_moves_and_a_bad_pull_is_logged_and_skipped()
    {
        // The time "x" is not a number, so the entry is refused and the level runs for 6 s
        // untouched, with neither a win nor a loss.
        using var run = new Run(new StartupOptions { Level = 1, Pull = "0@x" });
        run.Seconds(6);
        Assert.Empty(run.Results);
        Assert.Contains(Log.Recent, l => l.Contains("bad pull '0@x'"));
    }

    [Fact]
    public void A_block_touch_in_the_pulls_is_a_tap_on_it_and_one_the_level_lacks_is_logged_and_skipped()
    {
        // The block form of using disposes this run before the next one makes its own world
        // current.
        using (var run = new Run(new StartupOptions { Mode = "normal", Level = 32, Pull = "b0@0.5" }))
        {
            run.Seconds(7);
            Assert.Equal(new[] { "won" }, run.Results);
        }
        // Numbers start at 0 and the level has two blocks, so b0 and b1 exist and b5 does not.
        using (var run = new Run(new StartupOptions { Mode = "normal", Level = 32, Pull = "b5@0.5" }))
        {
            run.Seconds(3);
            Assert.Empty(run.Results);
            Assert.Contains(Log.Recent, l => l.Contains("touch b5@0.5: the level has 2 wood blocks"));
        }
    }

    /// <summary>
    /// The name is matched without regard to case, and an unknown one leaves English in place.
    /// </summary>
    [Theory]
    [InlineData("thai", "Thai")]
    [InlineData("Klingon", "English")]
    public void The_language_is_taken_like_a_picker_choice(string asked, string current)
    {
        using var run = new Run(new StartupOptions { Language = asked });
        run.Seconds(0.1);
        Assert.Equal(current, LocalizationService.For(run.Host.World).CurrentLanguage);
        // The preference is checked only where a language was really chosen, as the English case
        // here is a fallback.
        if (current != "English") Assert.Equal(current, run.Prefs.GetString(LocalizationService.LanguagePrefKey, ""));
        // The options name no level, so the home screen stays open.
        Assert.True(run.Scene.Home.Entity.ActiveInHierarchy);
    }
}
