/*
 * Switches between the home panel and the level lists, and sets the play mode to match the button
 * pressed. Activation subscribes to the static hide event and chooses between each mode's real
 * button and its greyed one; deactivation unsubscribes. The mode handlers change the play mode
 * before they raise their UI event or show a list, so whatever reacts finds the new mode set.
 * ShowList and OnButtonHideSelectLevel are opposites over the same panels.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The home screen: the start button, the three modes' level lists and the Block and Sword buttons, which
/// show greyed substitutes until progress opens those modes.
/// </summary>
public class HomeUI : Component
{
    public Entity? home;
    public Entity? selectLevel;
    public Entity? selectSwordModeLevel;
    public Entity? selectBlockModeLevel;
    public Entity? selectLevelContainer;
    public UIButton? showSelectLevel;
    public UIButton? startButton;
    public UIButton? swordModeButton;
    public UIButton? blockModeButton;
    public UIButton? swordModeInactiveButton;
    public UIButton? blockModeInactiveButton;

    static GameMgr? Game => GameMgr.instance;

    protected override void OnStart()
    {
        showSelectLevel?.OnClick.Add(OnButtonShowSelectLevel);
        swordModeButton?.OnClick.Add(OnButtonShowSelectSwordModeLevel);
        blockModeButton?.OnClick.Add(OnButtonShowSelectBlockLevel);
        startButton?.OnClick.Add(OnStartButtonSelect);
    }

    protected override void OnActivate()
    {
        UIEventManager.OnButtonHideSelectLevel += OnButtonHideSelectLevel;
        var data = Game?.gameDataMgr;
        if (data == null) return;
        // Exactly one button of each pair shows: a MaxLevelBlock of 0 gives the greyed one, 1 or
        // more the real one. Progress is read only on activation, so a later change appears the
        // next time the screen is activated.
        SetActive(blockModeButton, data.MaxLevelBlock > 0);
        SetActive(blockModeInactiveButton, data.MaxLevelBlock <= 0);
        SetActive(swordModeButton, data.MaxLevelSword > 0);
        SetActive(swordModeInactiveButton, data.MaxLevelSword <= 0);
    }

    /// <summary>
    /// Must mirror the subscription in OnActivate. The event is static, so a handler left behind
    /// would keep this screen referenced and run twice after the next activation.
    /// </summary>
    protected override void OnDeactivate() => UIEventManager.OnButtonHideSelectLevel -= OnButtonHideSelectLevel;

    public void OnStartButtonSelect()
    {
        var game = Game;
        if (game == null) return;
        // With no lives left the get-life popup opens instead, and the play mode stays unchanged.
        if (game.gameDataMgr.LifeAmount <= 0)
        {
            UIEventManager.instance?.ShowGetLifeUI();
            return;
        }
        game.ChangePlayMode(EModeGame.Normal);
        UIEventManager.instance?.LoadUnlockLevelNormalMode();
    }

    public void OnButtonShowSelectLevel() => ShowList(EModeGame.Normal, selectLevel);

    public void OnButtonShowSelectSwordModeLevel()
    {
        Game?.ChangePlayMode(EModeGame.Sword);
        UIEventManager.instance?.SwordModeButtonPress();
        ShowList(null, selectSwordModeLevel);
    }

    public void OnButtonShowSelectBlockLevel()
    {
        Game?.ChangePlayMode(EModeGame.Block);
        UIEventManager.instance?.BlockModeButtonPress();
        ShowList(null, selectBlockModeLevel);
    }

    /// <summary>
    /// Null for mode means the caller has already changed it, as the Sword and Block handlers do
    /// before raising their event; the Normal list passes its mode and has it changed here.
    /// </summary>
    void ShowList(EModeGame? mode, Entity? list)
    {
        if (mode is { } m) Game?.ChangePlayMode(m);
        SetActive(list, true);
        SetActive(selectLevelContainer, true);
        SetActive(home, false);
    }

    /// <summary>
    /// Closes all three lists, whichever was open, so it needs no record of the current one.
    /// </summary>
    public void OnButtonHideSelectLevel()
    {
        SetActive(selectLevel, false);
        SetActive(selectSwordModeLevel, false);
        SetActive(selectBlockModeLevel, false);
        SetActive(selectLevelContainer, false);
        SetActive(home, true);
    }

    public void OnButtonHideSelectSwordModeLevel() => SetActive(selectSwordModeLevel, false);
    public void OnButtonHideSelectBlockLevel() => SetActive(selectBlockModeLevel, false);

    /// <summary>
    /// Sets the mode and raises the event without opening a level list, unlike
    /// OnButtonShowSelectSwordModeLevel.
    /// </summary>
    public void OnSwordModeButtonSelect()
    {
        Game?.ChangePlayMode(EModeGame.Sword);
        UIEventManager.instance?.SwordModeButtonPress();
    }

    public void OnBlockModeButtonSelect()
    {
        Game?.ChangePlayMode(EModeGame.Block);
        UIEventManager.instance?.BlockModeButtonPress();
    }

    static void SetActive(Entity? e, bool on) { if (e != null && !e.IsDestroyed) e.SetActive(on); }
    /// <summary>
    /// Switches the component's whole entity, so a hidden button disappears along with everything
    /// under it.
    /// </summary>
    static void SetActive(Component? c, bool on) { if (c != null) SetActive(c.Entity, on); }
}
