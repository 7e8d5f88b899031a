using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// A hinged floor flap: its body and hinge do the work. It creaks open once, when it first swings faster than
/// <see cref="SwingSpeed"/> degrees per second.
/// </summary>
public sealed class TrapDoor : Component, IContent
{
    public Body2D? body;
    bool _heard;

    public const float SwingSpeed = 40f;

    public void Init() => _heard = false;

    protected override void Tick()
    {
        if (_heard || body == null || MathF.Abs(body.AngularVelocity) < SwingSpeed) return;
        _heard = true;
        HazardSounds.Play(ESoundType.TrapDoor);
    }
}
