using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// An arrow: flies straight along its right axis, passes through set rock and remotes, knocks monsters aside and
/// vanishes on them, on the hero, the princess and water, and sticks in anything else. It harms nothing by itself;
/// the <see cref="ArrowDame"/> relays of what it touches do.
/// </summary>
public sealed class ArrowScript : Component
{
    public const string ArrowTag = "Arrow";
    const float KnockBack = 7f;

    public Body2D? rigid;
    public CircleCollider2D? colider;
    public float speed = 5f;

    protected override void OnCreate()
    {
        rigid ??= GetComponent<Body2D>();
        colider ??= GetComponent<CircleCollider2D>();
    }

    protected override void OnActivate()
    {
        if (rigid == null) return;
        rigid.Velocity = speed * Ahead;
    }

    Vector2 Ahead
    {
        get
        {
            var r = Entity.Right;
            return new Vector2(r.X, r.Y);
        }
    }

    protected override void OnTriggerEnter(Collider c)
    {
        var hit = c.Entity;
        if (hit.Tag == "Rock" && hit.Layer == (int)ELayer.Rock) return;
        Entity.SetParent(hit, worldPositionStays: true);
        switch (hit.Tag)
        {
            case "Remote":
                break;
            case "Goblin" or "Spider" or "Niffle" or "Dead":
                StopColliding();
                Entity.SetActive(false);
                // the monster's own relay may already have killed it and switched its sensor off, so the body is
                // looked up through the entities rather than the collider
                (c.AttachedBody ?? hit.GetComponentInParent<Body2D>())?.AddImpulse(new Vector2(KnockBack * Ahead.X, 0));
                break;
            case "Hero" or "Princess" or "Water":
                StopColliding();
                Entity.SetActive(false);
                break;
            case "Rock":
                StopColliding();
                break;
            default:
                if (rigid != null) rigid.Velocity = Vector2.Zero;
                StopColliding();
                break;
        }
    }

    void StopColliding()
    {
        if (colider != null) colider.Enabled = false;
    }
}
