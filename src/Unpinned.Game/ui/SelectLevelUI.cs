/*
 * Keeps the current page number, starting at 1, and after each paging step has the list load that
 * page; showing the screen again reloads the page it was left on.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>A mode's level list: the page number and paging over its 24 buttons.</summary>
public class SelectLevelUI : Component
{
    public ListLevel? listLevel;
    public UIButton? backButton;
    public UIMervoLocalizedText? _mervoLocalizePage;
    int curPage = 1;

    public int CurrentPage
    {
        get => curPage;
        set
        {
            curPage = value;
            _mervoLocalizePage?.UpdateLocalizationFormat(value);
        }
    }

    protected override void OnCreate()
    {
        CurrentPage = 1;
        listLevel?.SetupListLevel(1);
        backButton?.OnClick.Add(() => UIEventManager.instance?.HideSelectLevel());
        listLevel?.LoadPage(curPage);
    }

    protected override void OnActivate()
    {
        _mervoLocalizePage?.UpdateLocalizationFormat(curPage);
        listLevel?.LoadPage(curPage);
    }

    public void LoadNextPage()
    {
        int maxLevel = GameMgr.instance?.gameSetting.MaxLevelNormal ?? 0;
        // Past the last level the list wraps to page 1 by way of 0. With 100 levels, page 4 goes
        // on (100 < 96 is false), but page 5 wraps (100 < 120).
        if (maxLevel < curPage * ListLevel.ButtonsPerPage) CurrentPage = 0;
        CurrentPage = curPage + 1;
        listLevel?.LoadPage(curPage);
    }

    public void LoadPrevPage()
    {
        CurrentPage = curPage - 1;
        // Unlike the next step, this one does not wrap: page 1 stays at 1.
        if (curPage <= 0) CurrentPage = 1;
        listLevel?.LoadPage(curPage);
    }
}
