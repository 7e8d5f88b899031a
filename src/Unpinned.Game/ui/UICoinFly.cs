using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// Coins that fly from a spot of a screen to the coin counter, one after another, on a full-screen layer of
/// their own (so they draw over the screen they leave). Each coin is gone when it arrives.
/// </summary>
public class UICoinFly : Component
{
    public Sprite? coinSprite;
    public RectTransform? target;
    public int count = 8;
    public float time = 0.6f;
    public float stagger = 0.06f;
    public float size = 56;

    public int Flying { get; private set; }

    public void Play(RectTransform? from)
    {
        var layer = GetComponent<RectTransform>();
        if (from == null || target == null || layer == null) return;
        if (!Entity.ActiveSelf) Entity.SetActive(true);   // the popup container switches its children off when it closes
        if (!Matrix3x2.Invert(layer.LocalToScreen, out var toLayer)) return;
        var start = Local(from, toLayer, layer);
        var end = Local(target, toLayer, layer);
        var random = World.Random;
        for (int i = 0; i < count; i++)
        {
            var rect = RectTransform.Create(Entity, "Coin", start + new Vector2(random.Range(-40f, 40f), random.Range(-30f, 30f)), new Vector2(size, size));
            rect.Entity.AddComponent(new UIImage { Sprite = coinSprite, PreserveAspect = true, RaycastTarget = false });
            rect.Entity.LocalScale = Vector3.Zero;
            Flying++;
            var coin = rect;
            Tween.DelayedCall(i * stagger, () =>
            {
                if (coin.Entity.IsDestroyed) return;
                coin.Entity.LocalScale = Vector3.One;
                Tween.To(() => coin.AnchoredPosition, p => coin.AnchoredPosition = p, end, time)
                     .SetEase(Ease.InQuad).SetRealTime().SetTarget(this).OnComplete(() => Arrive(coin));
            }, realTime: true).SetTarget(this);
        }
    }

    void Arrive(RectTransform coin)
    {
        Flying--;
        if (!coin.Entity.IsDestroyed) coin.Entity.Destroy();
    }

    protected override void OnDeactivate()
    {
        Tween.KillAll(this);
        foreach (var child in Entity.Children.ToArray()) child.Destroy();
        Flying = 0;
    }

    static Vector2 Local(RectTransform rect, Matrix3x2 toLayer, RectTransform layer)
    {
        var parentToScreen = rect.ParentRect?.LocalToScreen ?? rect.LocalToScreen;
        var screen = Vector2.Transform(rect.Rect.Center, parentToScreen);
        return Vector2.Transform(screen, toLayer) - layer.Rect.Center;
    }
}
