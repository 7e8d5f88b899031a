using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>Scales its entity in from zero each time it is shown (a popup's panel).</summary>
public class PopIn : Component
{
    public float time = 0.3f;

    protected override void OnActivate() => Popups.ScaleIn(Entity, time);
}
