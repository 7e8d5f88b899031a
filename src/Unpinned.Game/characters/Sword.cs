using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>A loose sword; the hero takes it on contact. It only clinks as it falls.</summary>
public sealed class Sword : Component, IContent
{
    public Body2D rigid;
    public Entity collisionGO;

    public void Init() { }

    protected override void OnContactBegin(Contact contact)
    {
        collisionGO = contact.Other;
        var tag = contact.Other.Tag;
        if (tag == Tags.Tag_Pin) CharacterSounds.Play(ESoundType.Sword1);
        else if (tag is "Ground" or "Rock") CharacterSounds.Play(ESoundType.Sword2);
    }
}
