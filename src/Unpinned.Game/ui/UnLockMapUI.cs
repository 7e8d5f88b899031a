using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The panel that tells the player a level is still locked; opened by a locked level button.</summary>
public class UnLockMapUI : Component
{
    public Entity? bg;
    public Entity? unlockPanel;
    public float time = 0.25f;

    protected override void OnCreate() => Entity.LocalScale = new Vector3(0, 0, 1);

    protected override void OnActivate() => UIEventManager.OnSelectLockLevel += ShowUnlockPanel;
    protected override void OnDeactivate() => UIEventManager.OnSelectLockLevel -= ShowUnlockPanel;

    public void ShowUnlockPanel()
    {
        bg?.SetActive(true);
        unlockPanel?.SetActive(true);
        Popups.ScaleIn(Entity, time);
    }

    public void Disable()
    {
        bg?.SetActive(false);
        unlockPanel?.SetActive(false);
        UIAnimations.ScaleTo(Entity, new Vector3(0, 0, 1), time);
    }
}
