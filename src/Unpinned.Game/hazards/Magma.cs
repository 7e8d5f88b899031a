using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>A drop of magma: it swallows coins and sets into rock when it meets water or rock.</summary>
public class Magma : Component
{
    bool isFreeze;
    public WaterMagma? _waterMagma;
    public Sprite? m_SpriteNormal, m_SpriteFreeze;
    public SpriteRenderer? spriteRenderer;
    /// <summary>The rock that replaces the drop when it sets.</summary>
    public string? rockPref;
    /// <summary>The entity of the last contact.</summary>
    public Entity? collisionTransform;

    /// <summary>The drop has set or frozen; it ignores contacts.</summary>
    public bool IsFreeze => isFreeze;

    protected override void OnStart()
    {
        _waterMagma ??= GetComponentInParent<WaterMagma>(includeInactive: true);
    }

    public void Init()
    {
        isFreeze = false;
        Entity.SetActive(true);
        if (spriteRenderer != null) spriteRenderer.Sprite = m_SpriteNormal;
        if (GetComponent<Body2D>() is { } body) body.BodyType = BodyType2D.Dynamic;
    }

    public void Freeze()
    {
        isFreeze = true;
        if (spriteRenderer != null) spriteRenderer.Sprite = m_SpriteFreeze;
        // a frozen pool is solid: it no longer flows
        if (GetComponent<Body2D>() is { } body) body.BodyType = BodyType2D.Static;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (isFreeze) return;
        var other = DropContacts.OtherEntity(contact);
        collisionTransform = other;
        // two drops can touch one coin in the same step; the first swallows it, the second finds it gone
        if (other.Tag == "Coin" && other.ActiveSelf)
        {
            other.SetActive(false);
            (_waterMagma ?? GetComponentInParent<WaterMagma>(includeInactive: true))?.HideCoin(other);
        }
        if (other.Tag == "Water" || DropContacts.IsRock(other))
        {
            isFreeze = true;
            RockSetting.SetDrop(Entity, rockPref);
            return;
        }
        // magma against magma is the pool itself moving; it is heard against anything else
        if (other.Tag != Entity.Tag) HazardSounds.Play(ESoundType.LavaApear);
    }
}
