using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>A drop of water: it sets into rock when it meets magma or rock.</summary>
public class Water : Component
{
    /// <summary>The rock that replaces the drop when it sets.</summary>
    public string? rockPref;

    protected override void OnContactBegin(Contact contact)
    {
        var other = DropContacts.OtherEntity(contact);
        if (other.Tag == "Magma" || DropContacts.IsRock(other))
        {
            RockSetting.SetDrop(Entity, rockPref);
            return;
        }
        // water against water is the pool itself moving; only a splash on something else is heard
        if (other.Tag != Entity.Tag) HazardSounds.Play(ESoundType.Water);
    }
}
