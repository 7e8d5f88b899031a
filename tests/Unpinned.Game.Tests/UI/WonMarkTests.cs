using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

/// <summary>A won level and a level merely opened by losing the one before it look different in the level list.</summary>
[Collection(Collection)]
public class WonMarkTests
{
    /// <summary>Per tile of the first page: 'W' won, 'A' opened, 'C' next to play, '-' locked.</summary>
    static string Tiles(MainSceneHarness h)
    {
        h.Tap(h.Scene.Home.showSelectLevel!);
        var tiles = string.Concat(h.Scene.LevelLists[EModeGame.Normal].listLevel!.listLevel.Take(6).Select(b =>
            b.IsWon ? 'W' : b.Type switch { ELevelButtonType.Active => 'A', ELevelButtonType.Current => 'C', _ => '-' }));
        h.Scene.Router.HideSelectLevel();
        return tiles;
    }

    static void Finish(MainSceneHarness h, EObserverEvent result)
    {
        h.Bus.Notify(result);
        h.RunSeconds(0.5);
        h.Tap(h.Scene.Hud.HomeButton!);
    }

    [Fact]
    public void LosingTheFrontierOpensTheNextLevelWithoutAMarkAndOnlyAWinMarksIt()
    {
        using var h = new MainSceneHarness();
        Assert.Equal("C-----", Tiles(h));

        h.Tap(h.Scene.Home.startButton!);
        Finish(h, EObserverEvent.OnLevelFail);
        Assert.Equal("AC----", Tiles(h));
        Assert.Equal("Level 2/230", h.Scene.MainMenu._mervoLocalizedLevel!.GetLocalizeText());

        h.Scene.Router.LoadLevel(1);
        Finish(h, EObserverEvent.OnLevelComplete);
        Assert.Equal("WC----", Tiles(h));

        h.Tap(h.Scene.Home.startButton!);   // level 2, won straight away
        Finish(h, EObserverEvent.OnLevelComplete);
        Assert.Equal("WWC---", Tiles(h));
    }

    [Theory]
    [InlineData(false, "WWWWC-")]   // a save from before won levels were recorded: the levels behind the frontier keep their marks
    [InlineData(true, "AAAAC-")]    // a recorded save with no wins stored
    public void ASavedFrontierKeepsOrLeavesTheMarksByWhetherWinsWereRecorded(bool recorded, string tiles)
    {
        var saved = recorded ? SavedPrefs(("HR_normal", 5), (GameDataMgr.WonRecordKey, 1)) : SavedPrefs(("HR_normal", 5));
        using var h = new MainSceneHarness(prefs: saved);
        Assert.Equal(tiles, Tiles(h));
    }
}
