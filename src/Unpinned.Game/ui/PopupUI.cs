using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The popup container: scales in when shown; hidden, it closes every popup inside it but keeps the coin counter.</summary>
public class PopupUI : Component
{
    public float time = 0.3f;
    public Entity? coin;

    protected override void OnCreate() => Entity.LocalScale = new Vector3(0, 0, 1);

    protected override void OnActivate() => Popups.ScaleIn(Entity, time);

    protected override void OnDeactivate()
    {
        Entity.LocalScale = new Vector3(0, 0, 1);
        foreach (var child in Entity.Children.ToArray()) child.SetActive(false);
        coin?.SetActive(true);
    }
}
