using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>The treasure chest: opening it wins the level for the hero; magma reaching it loses the level.</summary>
public sealed class Chest : NPC_Controller, IContent
{
    public ChestData chestData;
    public bool isOpen;
    /// <summary>Magma reached the chest and the failure was posted.</summary>
    public bool isFail;

    public void Init()
    {
        chestData.Idle = true;
        _isGround = false;
        isOpen = false;
        isFail = false;
    }

    protected override void OnContactBegin(Contact contact)
    {
        var tag = contact.Other.Tag;
        if (tag is "Ground" or "Rock") _isGround = true;
        else if (tag == "Magma" && !isFail)
        {
            isFail = true;
            Post(EObserverEvent.OnLevelFail);
        }
    }

    /// <summary>Open at once for anyone who asks; the lid lights after 1 s and opens 1.2 s later.</summary>
    public void OpenChest()
    {
        isOpen = true;
        Delay(1f, () =>
        {
            chestData.Open_Light = true;
            Delay(1.2f, () => chestData.Open = true);
        });
    }
}
