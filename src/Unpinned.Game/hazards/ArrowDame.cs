using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>Lets arrows harm its entity: an arrow's touch runs the handler list the template wires (usually OnDame).</summary>
public sealed class ArrowDame : Component
{
    public List<HandlerCall>? OnArrowTouch;

    public void OnDame() => HandlerCall.InvokeAll(OnArrowTouch, Entity);

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Tag == ArrowScript.ArrowTag) OnDame();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag == ArrowScript.ArrowTag) OnDame();
    }
}
