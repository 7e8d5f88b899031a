using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// A bomb with a body: it goes off when it falls too fast onto something, when something lands on it fast, when a
/// saw or another blast reaches it, or in a bomb trigger. The blast switches on its damage area (tag "Damage") and
/// a radial push for one real second, then the bomb is gone.
/// </summary>
public sealed class BombController : Component, IContent
{
    public CircleCollider2D circleEffectArea;
    public PointEffector2D pointEffect;
    public SkeletonAnimation skeletonAnimation;
    public Body2D rigid;
    public BoxCollider2D boxColider;
    /// <summary>The child "DameArea" holding the damage area; active only while the bomb explodes.</summary>
    public Entity dameArea;
    /// <summary>Vertical speed, world units per second, above which a touch sets the bomb off.</summary>
    public float velocityEnable = 0.5f;

    public const string DamageAreaName = "DameArea";
    // counts the bomb's spawns: an end step due from a blast in an earlier level leaves the bomb of this one alone
    [NotPooled] int _life;
    const float BlastSeconds = 1f, BlastAnimationStart = 0.5f;

    static readonly HashSet<string> FallingThings = new()
    {
        "Saw", "Rock", "Weight", "Goblin", "Hero", "Princess", "Ground", "Niffle", "BrokenWall",
    };

    /// <summary>True while the damage area is on; writing it changes nothing.</summary>
    public bool IsExplored { get => dameArea != null && dameArea.ActiveSelf; set { } }

    protected override void OnCreate()
    {
        circleEffectArea = GetComponent<CircleCollider2D>()!;
        pointEffect = GetComponent<PointEffector2D>()!;
        rigid = GetComponent<Body2D>()!;
        boxColider = GetComponent<BoxCollider2D>()!;
        dameArea ??= Entity.Find(DamageAreaName)!;
        if (dameArea == null) Log.Write($"bomb '{Entity.Name}': no \"{DamageAreaName}\" child; its blast harms nothing");
        dameArea?.SetActive(false);
    }

    public void Init()
    {
        _life++;
        if (boxColider != null) boxColider.Enabled = true;
        if (circleEffectArea != null) circleEffectArea.Enabled = false;
        if (pointEffect != null) pointEffect.Enabled = true;
        if (rigid != null) rigid.BodyType = BodyType2D.Dynamic;
        dameArea?.SetActive(false);
        skeletonAnimation?.AnimationState.SetAnimation(0, "Idle", true);
        Entity.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider c)
    {
        var other = c.Entity;
        if (other.Tag == "Pin") return;
        if (other.Tag == "BombTrigger" || MathF.Abs(rigid?.Velocity.Y ?? 0) > velocityEnable)
        {
            Explore();
            return;
        }
        if (other.Tag == "Saw" || other.Name == DamageAreaName) Explore();
        if (FallingThings.Contains(other.Tag) && c.AttachedBody is { } body && MathF.Abs(body.Velocity.Y) > velocityEnable) Explore();
    }

    /// <summary>
    /// Explodes now. There is no guard: a blast, saw or fast body that reaches a bomb already exploding sets it off
    /// again, so bombs in reach of each other go off in a chain.
    /// </summary>
    public void Explore()
    {
        skeletonAnimation?.AnimationState.SetAnimation(0, "No", false, BlastAnimationStart);
        dameArea?.SetActive(true);
        if (circleEffectArea != null) circleEffectArea.Enabled = true;
        if (rigid != null)
        {
            rigid.BodyType = BodyType2D.Kinematic;
            rigid.Velocity = Vector2.Zero;
        }
        HazardSounds.Play(ESoundType.BombExplosion);
        int life = _life;
        Tween.DelayedCall(BlastSeconds, () => { if (life == _life) DonePlay(); }, realTime: true);
    }

    /// <summary>The end of the blast: the push and the damage area go off and the bomb is gone.</summary>
    public void DonePlay()
    {
        if (Entity.IsDestroyed) return;
        if (circleEffectArea != null) circleEffectArea.Enabled = false;
        dameArea?.SetActive(false);
        Entity.SetActive(false);
    }
}
