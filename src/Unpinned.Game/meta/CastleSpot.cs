using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>
/// A building's place on the castle map: it shows the building's look for its level (an empty plot at 0), and after
/// a purchase plays the construction there: scaffold, swinging hammer, dust and knocks, then the new look pops in.
/// </summary>
public class CastleSpot : Component
{
    public const float WorkSeconds = 3f;
    public const float ClearSeconds = 1.2f;
    public const float KnockEvery = 0.5f;

    public UIImage? image;
    /// <summary>The look at each level; index 0 is the empty plot.</summary>
    public Sprite?[] levelSprites = Array.Empty<Sprite?>();
    public UIImage? scaffold;
    public UIImage? hammer;
    public Sprite? dustSprite;

    /// <summary>Called when a construction has finished and the new look shows.</summary>
    public Action<CastleSpot>? onBuilt;
    public bool IsBuilding { get; private set; }
    int _buildingLevel;
    public int ShownLevel { get; private set; } = -1;

    public void Show(int level)
    {
        ShownLevel = level;
        int index = Math.Clamp(level, 0, levelSprites.Length - 1);
        if (image != null && index >= 0 && levelSprites[index] != null) image.Sprite = levelSprites[index];
    }

    /// <summary>Plays the construction and then shows <paramref name="level"/>; a new purchase during it starts it again.</summary>
    public void Construct(int level)
    {
        StopTweens();
        IsBuilding = true;
        _buildingLevel = level;
        SetActive(scaffold, true);
        SetActive(hammer, true);
        if (scaffold != null) { scaffold.Color = Color.White; scaffold.Entity.LocalScale = Vector3.One; }
        if (hammer != null)
            Tween.To(() => 0f, a => hammer.Entity.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f), 50f, 0.25f)
                 .SetLoops(-1, LoopType.Yoyo).SetRealTime().SetTarget(this);
        int knocks = (int)(WorkSeconds / KnockEvery);
        for (int i = 0; i < knocks; i++)
            Tween.DelayedCall(i * KnockEvery, () => { SoundManager.Instance?.PlaySound(ESoundType.Hammer); Puff(); }, realTime: true).SetTarget(this);
        Tween.DelayedCall(WorkSeconds, () => Clear(level), realTime: true).SetTarget(this);
    }

    void Clear(int level)
    {
        SetActive(hammer, false);
        for (int i = 0; i < 4; i++) Puff();
        if (scaffold != null)
            Tween.To(() => 1f, a => scaffold.Color = new Color(1, 1, 1, a), 0f, ClearSeconds).SetRealTime().SetTarget(this);
        Tween.DelayedCall(ClearSeconds, () => Finish(level), realTime: true).SetTarget(this);
    }

    void Finish(int level)
    {
        SetActive(scaffold, false);
        IsBuilding = false;
        Show(level);
        if (image != null) UIAnimations.PopIn(image.Entity, 0.35f);
        onBuilt?.Invoke(this);
    }

    void Puff()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || dustSprite == null) return;
        var random = World.Random;
        float w = rect.SizeDelta.X, h = rect.SizeDelta.Y;
        var at = new Vector2(random.Range(-w * 0.4f, w * 0.4f), -h / 2 + random.Range(0f, h * 0.3f));
        var puff = RectTransform.Create(Entity, "Dust", at, new Vector2(96, 96));
        var look = (UIImage)puff.Entity.AddComponent(new UIImage { Sprite = dustSprite, PreserveAspect = true, RaycastTarget = false });
        puff.Entity.LocalScale = new Vector3(0.4f, 0.4f, 1);
        Tween.To(() => 0f, t =>
        {
            if (puff.Entity.IsDestroyed) return;
            puff.AnchoredPosition = at + new Vector2(0, 40 * t);
            puff.Entity.LocalScale = new Vector3(0.4f + t, 0.4f + t, 1);
            look.Color = new Color(1, 1, 1, 1 - t);
        }, 1f, 0.7f).SetRealTime().SetTarget(this).OnComplete(() => { if (!puff.Entity.IsDestroyed) puff.Entity.Destroy(); });
    }

    // a screen closed mid-construction shows the finished building when it opens again
    protected override void OnDeactivate()
    {
        if (!IsBuilding) return;
        StopTweens();
        SetActive(hammer, false);
        SetActive(scaffold, false);
        IsBuilding = false;
        Show(_buildingLevel);
    }

    // a stopped puff would hang in the air
    void StopTweens()
    {
        Tween.KillAll(this);
        foreach (var child in Entity.Children.Where(c => c.Name == "Dust").ToArray()) child.Destroy();
    }

    static void SetActive(Component? c, bool on) { if (c != null && !c.Entity.IsDestroyed) c.Entity.SetActive(on); }
}
