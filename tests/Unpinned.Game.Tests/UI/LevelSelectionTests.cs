/*
 * Opens the level lists from the home screen and checks what their buttons show and do. A list has
 * 24 buttons that are reused for every page: turning the page gives them new level numbers, looks
 * and texts, so a test must read them again after a page change. Saved preferences choose the
 * unlocked level and the lives, and GameSettingScriptable sets how many normal levels exist. Tests
 * compare a whole page at once through the string that Looks builds.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;
using MemoryPreferenceStore = Unpinned.Game.Tests.Core.MemoryPreferenceStore;

namespace Unpinned.Game.Tests.UI;

/// <summary>The level lists: pages, button looks per mode, and what a tap does.</summary>
[Collection(MainSceneHarness.Collection)]
public class LevelSelectionTests
{
    /// <summary>
    /// Writes one letter per button in list order: A for active, C for current and a dash for any
    /// other type. A page with five played levels and then the current one starts with AAAAAC.
    /// </summary>
    static string Looks(ListLevel list) => string.Concat(list.listLevel.Select(b => b.Type switch
    {
        ELevelButtonType.Active => 'A',
        ELevelButtonType.Current => 'C',
        _ => '-',
    }));

    /// <summary>
    /// Page 1 holds levels 1 to 24, which are all played. Page 2 starts at 25, so level 30 sits at
    /// index 5, after five played levels and before 18 locked ones.
    /// </summary>
    [Fact]
    public void Normal_mode_at_level_30_shows_1_to_29_played_30_current_and_the_rest_locked()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("HR_normal", 30)));
        h.Tap(h.Scene.Home.showSelectLevel!);
        var select = h.Scene.LevelLists[EModeGame.Normal];
        var list = select.listLevel!;
        Assert.True(Shown(select));
        Assert.False(Shown(h.Scene.Home.home));
        Assert.Equal(new string('A', 24), Looks(list));
        Assert.Same(list.listLevel[0].activeSprite, list.listLevel[0].backgroundImage!.Sprite);

        h.Tap(h.Button(select.Entity, "Next"));

        Assert.Equal(2, select.CurrentPage);
        Assert.Equal("Page 2", select._mervoLocalizePage!.GetLocalizeText());
        Assert.Equal(Enumerable.Range(25, 24), list.listLevel.Select(b => b.Level));
        Assert.Equal("AAAAAC" + new string('-', 18), Looks(list));
        Assert.Same(list.listLevel[5].currentSprite, list.listLevel[5].backgroundImage!.Sprite);
        Assert.Equal("30", list.listLevel[5].levelText!.Text);
    }

    /// <summary>
    /// The grid has four columns and six rows, both 130 units apart. The first four buttons give
    /// the column positions, and every fourth button gives the start of a row, with y falling from
    /// 240 to -410.
    /// </summary>
    [Fact]
    public void The_grid_sits_at_the_laid_out_columns_and_rows()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.showSelectLevel!);
        var buttons = h.Scene.LevelLists[EModeGame.Normal].listLevel!.listLevel;
        Assert.Equal(24, buttons.Count);
        var xs = buttons.Take(4).Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition.X);
        var ys = buttons.Where((_, i) => i % 4 == 0).Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        Assert.Equal(new float[] { -189, -59, 71, 201 }, xs);
        Assert.Equal(new float[] { 240, 110, -20, -150, -280, -410 }, ys);
    }

    /// <summary>
    /// Level 21 is unlocked by progress, but the mode is opened up to level 20, and the lower limit
    /// wins. Levels 21 to 24 are therefore locked and show a question mark instead of a number.
    /// </summary>
    [Fact]
    public void Block_mode_with_21_unlocked_and_20_opened_shows_a_locked_question_mark_at_21()
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("HR_block", 21), ("MaxLevel_Block", 20)));
        Assert.True(Shown(h.Scene.Home.blockModeButton));
        Assert.False(Shown(h.Scene.Home.blockModeInactiveButton));
        h.Tap(h.Scene.Home.blockModeButton!);

        Assert.Equal(EModeGame.Block, h.Data.ModeGameCurrent);
        var list = h.Scene.LevelLists[EModeGame.Block].listLevel!;
        Assert.Equal(new string('A', 20) + "----", Looks(list));
        Assert.Equal("20", list.listLevel[19].levelText!.Text);
        Assert.All(list.listLevel.Skip(20), b => Assert.Equal("?", b.levelText!.Text));

        // Index 3 is level 4, and the path proves that the tap chose it in block mode.
        h.Tap(list.listLevel[3].button!);
        Assert.Equal("block/Level 4", h.Data.GetPathLevelCurrent());
    }

    /// <summary>
    /// The last page is the level count divided by 24, rounded down, plus one. So 50 levels give 3
    /// pages, 48 also give 3, and 24 give 2, after which next returns to page 1.
    /// </summary>
    [Theory]
    [InlineData(48, new[] { 2, 3, 1 })]
    [InlineData(50, new[] { 2, 3, 1 })]
    [InlineData(24, new[] { 2, 1, 2 })]
    public void Next_page_wraps_after_the_normal_mode_level_count(int maxLevelNormal, int[] pages)
    {
        using var h = new MainSceneHarness(new GameSettingScriptable { MaxLevelNormal = maxLevelNormal });
        h.Tap(h.Scene.Home.showSelectLevel!);
        var select = h.Scene.LevelLists[EModeGame.Normal];
        var next = h.Button(select.Entity, "Next");
        var seen = new List<int>();
        foreach (var _ in pages) { h.Tap(next); seen.Add(select.CurrentPage); }
        Assert.Equal(pages, seen);
    }

    /// <summary>
    /// Page 3 covers numbers 49 to 72. With 50 levels the first two buttons have a level behind
    /// them and the other 22 do not.
    /// </summary>
    [Fact]
    public void Page_3_with_50_levels_shows_49_and_50_as_numbers_and_the_rest_as_question_marks()
    {
        using var h = new MainSceneHarness(new GameSettingScriptable { MaxLevelNormal = 50 });
        h.Tap(h.Scene.Home.showSelectLevel!);
        var select = h.Scene.LevelLists[EModeGame.Normal];
        select.LoadNextPage();
        select.LoadNextPage();
        var texts = select.listLevel!.listLevel.Select(b => b.levelText!.Text).ToArray();
        Assert.Equal(new[] { "49", "50" }, texts[..2]);
        Assert.All(texts[2..], t => Assert.Equal("?", t));
    }

    /// <summary>
    /// Unlike next, previous does not wrap around: on page 1 it leaves both the page and its level
    /// numbers as they are.
    /// </summary>
    [Fact]
    public void Previous_on_page_1_stays_on_page_1()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.showSelectLevel!);
        var select = h.Scene.LevelLists[EModeGame.Normal];
        h.Tap(h.Button(select.Entity, "Prev"));
        Assert.Equal(1, select.CurrentPage);
        Assert.Equal(1, select.listLevel!.listLevel[0].Level);
    }

    /// <summary>
    /// A new save has level 1 unlocked, so index 5, level 6, is locked. The panel opens and closes
    /// by scaling, which is why the scale is read after a wait of 0.4 seconds each time.
    /// </summary>
    [Fact]
    public void A_locked_level_opens_the_locked_panel_and_back_returns_to_the_home_panel()
    {
        using var h = new MainSceneHarness();
        h.Tap(h.Scene.Home.showSelectLevel!);
        var select = h.Scene.LevelLists[EModeGame.Normal];
        h.Tap(select.listLevel!.listLevel[5].button!);
        h.RunSeconds(0.4);

        var panel = h.Scene.LockedLevelPanel;
        Assert.Equal(1f, panel.Entity.LocalScale.X, 3);
        Assert.True(Shown(panel.unlockPanel));
        Assert.Empty(h.Levels.Loaded);

        h.Tap(h.Button(panel.unlockPanel!, "Ok"));
        h.RunSeconds(0.4);
        Assert.Equal(0f, panel.Entity.LocalScale.X, 3);

        h.Tap(select.backButton!);
        Assert.True(Shown(h.Scene.Home.home));
        Assert.False(Shown(select));
        // Back must hide the container around the lists as well as the list itself.
        Assert.False(Shown(h.Scene.Home.selectLevelContainer));
    }

    /// <summary>
    /// Index 0 is a played level and index 5 a locked one. Both lead to the same popup because
    /// missing lives come before the lock, so the locked panel must stay at scale 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Any_level_tapped_with_no_lives_opens_the_get_life_popup(int index)
    {
        using var h = new MainSceneHarness(prefs: SavedPrefs(("LifeAmount", 0), ("HR_normal", 3)));
        h.Tap(h.Scene.Home.showSelectLevel!);
        h.Tap(h.Scene.LevelLists[EModeGame.Normal].listLevel!.listLevel[index].button!);
        h.RunSeconds(0.6);
        Assert.True(Shown(h.Scene.GetLife.getLifePanel));
        Assert.Equal(0f, h.Scene.LockedLevelPanel.Entity.LocalScale.X);
        Assert.Empty(h.Levels.Loaded);
    }
}
