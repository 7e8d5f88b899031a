using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>One coin of a gold level: it falls, bounces and announces every landing; it is never picked up.</summary>
public sealed class Coin : Component
{
    static readonly WorldLocal<ClassEvent<Entity>> _coinGrounded = new(() => new ClassEvent<Entity>());

    /// <summary>Raised with the coin's entity each time a coin lands on the ground or a rock, every bounce included.</summary>
    public static event Action<Entity> CoinGrounded { add => _coinGrounded.Value.Join(value); remove => _coinGrounded.Value.Leave(value); }

    public SpriteRenderer _spriteRender;
    public Body2D _rigid2d;
    public PolygonCollider2D _collider2D;
    public Entity _trans;
    public CoinSetup _coinSetup;
    public Entity colTransform;
    Sprite? _coinDisable;

    const float FallingGravityScale = 1.5f;

    protected override void OnCreate()
    {
        _trans = Entity;
        _rigid2d ??= GetComponent<Body2D>();
        _collider2D ??= GetComponent<PolygonCollider2D>();
        _spriteRender ??= GetComponent<SpriteRenderer>();
    }

    /// <summary>Ready to fall with the given look at the given position.</summary>
    public void Setup(CoinItem coinItem, Vector2 pos)
    {
        if (_collider2D != null) _collider2D.Enabled = true;
        if (_rigid2d != null) _rigid2d.GravityScale = FallingGravityScale;
        if (_spriteRender != null) _spriteRender.Sprite = coinItem.m_coinEnable;
        _coinDisable = coinItem.m_coinDisable;
        _trans.Position = new Vector3(pos.X, pos.Y, 0);
    }

    protected override void OnContactBegin(Contact contact)
    {
        colTransform = contact.Other;
        var tag = colTransform.Tag;
        if (tag is "Ground" or "Rock")
        {
            _coinGrounded.Value.Raise(Entity);
            CharacterSounds.Play(ESoundType.Coin);
        }
        if (tag == Tags.Tag_Pin) CharacterSounds.Play(ESoundType.Coin);
    }
}
