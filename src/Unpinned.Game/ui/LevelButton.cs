/*
 * Shows one level of a list and handles the click on it. The setters of Level, Type and IsWon
 * write straight to the label, background and star, and a click runs LoadLevel, which works from
 * the stored number and type. OpenedLevels and UnlockedLevel pick the counter of the current game
 * mode; ListLevel uses them too when it chooses a button's type.
 */
using System.Globalization;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// One level of a level list: its number (or "?" while the mode has not opened it) on a locked, opened or
/// next-to-play background, and a star once the level was won.
/// </summary>
public class LevelButton : Component
{
    public UIImage? backgroundImage;
    public Sprite? disableSprire;
    public Sprite? activeSprite;
    public Sprite? currentSprite;
    public UIText? levelText;
    /// <summary>The star of a won level; optional.</summary>
    public Entity? wonMark;
    int _level;
    ELevelButtonType _type;
    public UIButton? button;

    public int Level
    {
        get => _level;
        set
        {
            // Stored before the label check, because LoadLevel needs the number even when there is
            // no label. With 10 opened levels, level 10 reads "10" and level 11 reads "?"; without
            // game data the number is shown.
            _level = value;
            if (levelText == null) return;
            var data = GameMgr.instance?.gameDataMgr;
            levelText.Text = data != null && OpenedLevels(data) < value ? "?" : value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public ELevelButtonType Type
    {
        get => _type;
        set
        {
            _type = value;
            if (backgroundImage == null) return;
            backgroundImage.Sprite = value switch
            {
                ELevelButtonType.Active => activeSprite,
                ELevelButtonType.Current => currentSprite,
                _ => disableSprire,
            };
        }
    }

    public bool IsWon
    {
        get => wonMark != null && wonMark.ActiveSelf;
        set => wonMark?.SetActive(value);
    }

    protected override void OnStart()
    {
        button ??= GetComponent<UIButton>();
        button?.OnClick.Add(LoadLevel);
    }

    public void LoadLevel()
    {
        SoundManager.Instance?.PlayButtonSound();
        var data = GameMgr.instance?.gameDataMgr;
        if (data == null) return;
        // Lives are checked before the lock, so with none left even a locked level leads to the
        // get-life screen.
        if (data.LifeAmount <= 0)
        {
            UIEventManager.instance?.ShowGetLifeUI();
            return;
        }
        if (_type != ELevelButtonType.Disable) UIEventManager.instance?.LoadLevel(_level);
        else UIEventManager.RaiseSelectLockLevel();
    }

    /// <summary>
    /// A mode other than Block or Sword falls back to the normal counter, here and in
    /// UnlockedLevel.
    /// </summary>
    internal static int OpenedLevels(GameDataMgr data) => data.ModeGameCurrent switch
    {
        EModeGame.Block => data.MaxLevelBlock,
        EModeGame.Sword => data.MaxLevelSword,
        _ => data.MaxLevelNormal,
    };

    internal static int UnlockedLevel(GameDataMgr data) => data.ModeGameCurrent switch
    {
        EModeGame.Block => data.UnlockLevelBlock,
        EModeGame.Sword => data.UnlockLevelSword,
        _ => data.UnlockLevelNormal,
    };
}
