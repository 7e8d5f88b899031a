/*
 * Creates a page of level buttons and refreshes their number, type and star. SetupListLevel has to
 * run first, since it fills listLevel; LoadPage then reuses those buttons for another page. Both
 * set a button's Level before calling UpdateButtonStatus, which compares that number with the
 * current mode's counters.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The 24 level buttons of a list page, created once and relabelled for every page and mode.</summary>
public class ListLevel : Component
{
    public const int ButtonsPerPage = 24;
    public const int Columns = 4;
    public const float Spacing = 130f;

    /// <summary>Builds one level button under the given parent (the level button template).</summary>
    public Func<Entity, LevelButton>? levelButtonPrefab;
    public readonly List<LevelButton> listLevel = new();

    public void SetupListLevel(int page)
    {
        if (levelButtonPrefab == null) { Log.Write($"ListLevel on {Entity.Name}: no level button template"); return; }
        // Pages count from 1: page 2 runs i from 24 to 47, giving levels 25 to 48.
        for (int i = ButtonsPerPage * (page - 1); i < ButtonsPerPage * page; i++)
        {
            var button = levelButtonPrefab(Entity);
            button.Level = i + 1;
            button.Type = ELevelButtonType.Disable;
            var rect = button.GetComponent<RectTransform>();
            // On page 1, i = 5 is column 1 of row 1, so x = -59 and y = 110.
            if (rect != null) rect.AnchoredPosition = new Vector2(-190 + Spacing * (i % Columns) + 1, 240 - Spacing * (i / Columns));
            listLevel.Add(button);
            UpdateButtonStatus(listLevel.Count - 1);
        }
    }

    public void LoadPage(int page)
    {
        for (int i = 0; i < listLevel.Count; i++)
        {
            // Same numbering as in SetupListLevel: the first button of page 2 gets 48 + 0 - 23 =
            // 25.
            listLevel[i].Level = ButtonsPerPage * page + i - (ButtonsPerPage - 1);
            UpdateButtonStatus(i);
        }
    }

    public void UpdateButtonStatus(int i)
    {
        var b = listLevel[i];
        // Reset before the data check, so a reused button keeps no state from its previous level.
        b.Type = ELevelButtonType.Disable;
        b.IsWon = false;
        var data = GameMgr.instance?.gameDataMgr;
        if (data == null) return;
        int unlocked = LevelButton.UnlockedLevel(data);
        int opened = LevelButton.OpenedLevels(data);
        // With unlocked 7 and opened 10, level 6 is active, 7 is current and 8 stays disabled. If
        // opened were 6, level 7 would stay disabled too.
        if (b.Level < unlocked) b.Type = ELevelButtonType.Active;
        else if (b.Level == unlocked && opened >= b.Level) b.Type = ELevelButtonType.Current;
        b.IsWon = b.Type != ELevelButtonType.Disable && data.IsLevelWon(data.ModeGameCurrent, b.Level);
    }
}
