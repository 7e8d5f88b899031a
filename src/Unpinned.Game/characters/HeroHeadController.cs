using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>The head sensor: a rock or weight coming down at 0.3 units per second or faster is a lethal hit.</summary>
public sealed class HeroHeadController : Component
{
    public NPC_Controller npcController;

    const float LethalFallSpeed = -0.3f;

    protected override void OnTriggerEnter(Collider other)
    {
        var e = other.Entity;
        if (e.Tag is not ("Rock" or "Weight")) return;
        var body = other.AttachedBody ?? e.GetComponent<Body2D>();
        if (body != null && body.Velocity.Y <= LethalFallSpeed) npcController?.OnDame();
    }
}
