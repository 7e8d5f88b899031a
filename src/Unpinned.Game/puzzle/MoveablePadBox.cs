using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// The moving part of a pad: a touch on it moves the pad, and while the pad slides (the only time this
/// component is enabled) it shoves what it bumps into sideways, the hero harder than things.
/// </summary>
public sealed class MoveablePadBox : Component, ITouchable
{
    public const float ThingPush = 2f;
    public const float HeroPush = 5f;

    public MoveablePad? moveablePad;

    protected override void OnStart() => moveablePad ??= Entity.Parent?.GetComponent<MoveablePad>();

    public void Touch(GamePlayMgr input, Vector2 screen)
    {
        moveablePad ??= Entity.Parent?.GetComponent<MoveablePad>();
        if (moveablePad != null) input.TouchPad(moveablePad);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (moveablePad == null) return;
        var other = contact.OtherCollider;
        // a part collider without a tag of its own speaks for the body it is on
        var tag = other.Entity.Tag == "Untagged" && other.AttachedBody != null ? other.AttachedBody.Entity.Tag : other.Entity.Tag;
        float push = tag switch
        {
            "Hero" => HeroPush,
            "Bomb" or "Goblin" or "Rock" or "Saw" or "Chest" or "BombChest" => ThingPush,
            _ => 0f,
        };
        if (push == 0f) return;
        var body = other.AttachedBody;
        if (body == null || body.BodyType != BodyType2D.Dynamic) return;
        body.AddImpulse(new Vector2(push * moveablePad.GetDirection().X, 0));
    }
}
