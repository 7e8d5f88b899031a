using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

static class DropContacts
{
    /// <summary>The entity of the other body in a contact (a collider on a child reports its body's entity).</summary>
    public static Entity OtherEntity(Contact contact) => contact.OtherBody?.Entity ?? contact.Other;

    /// <summary>Rocks made by setting liquid (and falling rocks) set the drops that touch them.</summary>
    public static bool IsRock(Entity e) => e.Tag == "Rock" && e.Layer == (int)ELayer.Rock;
}
