using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>Finds attachment sprites by image resource path; a host puts one in <see cref="World.Services"/>.</summary>
public sealed class RigSpriteSource
{
    readonly Func<string, Sprite?> _resolve;
    public RigSpriteSource(Func<string, Sprite?> resolve) => _resolve = resolve;
    public Sprite? Resolve(string imagePath) => _resolve(imagePath);
}

/// <summary>
/// Plays a rig on its entity: advances the animation with game time, poses the skeleton and draws each slot's
/// attachment through the bone and entity matrices (a yaw of 180 on the entity mirrors the figure).
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    /// <summary>Used when the world has no <see cref="RigSpriteSource"/> service.</summary>
    public static Func<string, Sprite?>? SpriteResolver { get; set; }

    readonly Dictionary<AttachmentData, Sprite?> _sprites = new();
    SkeletonData _data = SkeletonData.Empty("none");
    string? _rigPath;

    public Skeleton Skeleton { get; private set; }
    public AnimationState AnimationState { get; }

    public SkeletonAnimation()
    {
        Skeleton = new Skeleton(_data);
        AnimationState = new AnimationState(_data);
    }

    /// <summary>Resource path of the rig ("rigs/hero"); setting it loads and applies that rig.</summary>
    public string? RigPath
    {
        get => _rigPath;
        set { _rigPath = value; if (value != null) Initialize(SkeletonData.Load(value)); }
    }

    /// <summary>The rig in use; setting it rebuilds the skeleton (see <see cref="Initialize"/>).</summary>
    public SkeletonData SkeletonData
    {
        get => _data;
        set => Initialize(value);
    }

    /// <summary>Skin applied whenever the rig is (re)built; null keeps the default skin.</summary>
    public string? InitialSkin { get; set; }
    /// <summary>Animation started on track 0 whenever the rig is (re)built, if set.</summary>
    public string? InitialAnimation { get; set; }
    public bool InitialLoop { get; set; } = true;

    public float TimeScale
    {
        get => AnimationState.TimeScale;
        set => AnimationState.TimeScale = value;
    }

    /// <summary>Name of the animation on track 0, or null when the track is empty.</summary>
    public string? AnimationName => AnimationState.GetCurrent(0)?.Animation.Name;
    public IReadOnlyList<string> AnimationNames => _data.AnimationNames;

    public Color Color
    {
        get => Skeleton.Color;
        set => Skeleton.Color = value;
    }

    /// <summary>
    /// Swaps the rig: a new skeleton in its setup pose, tracks cleared (callbacks stay subscribed), then the
    /// initial skin and animation if set.
    /// </summary>
    public void Initialize(SkeletonData data)
    {
        _data = data ?? SkeletonData.Empty("none");
        _sprites.Clear();
        var color = Skeleton.Color;
        Skeleton = new Skeleton(_data) { Color = color };
        AnimationState.Data = _data;
        if (InitialSkin != null) Skeleton.SetSkin(InitialSkin);
        if (InitialAnimation != null) AnimationState.SetAnimation(0, InitialAnimation, InitialLoop);
        Refresh();
    }

    public bool SetSkin(string name) => Skeleton.SetSkin(name);

    public void SetToSetupPose()
    {
        Skeleton.SetToSetupPose();
        Skeleton.UpdateWorldTransform();
    }

    /// <summary>Poses the skeleton from the current tracks now, without advancing time.</summary>
    public void Refresh()
    {
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    protected internal override void Tick()
    {
        AnimationState.Update(World.Time.DeltaTime);
        Refresh();
    }

    public override void Render(DrawList list)
    {
        var w = Entity.WorldMatrix;
        var entity = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        var skeletonColor = Skeleton.Color;
        float order = OrderKey;
        var drawOrder = _data.DrawOrder;
        for (int d = 0; d < drawOrder.Count; d++)
        {
            int slotIndex = drawOrder[d];
            // each slot gets the next float up, so slots keep their order however the list is sorted
            order = MathF.BitIncrement(order);
            var slot = Skeleton.Slots[slotIndex];
            var attachment = Skeleton.GetAttachment(slotIndex, slot.AttachmentName);
            if (attachment == null) continue;
            var tint = slot.Color * skeletonColor;
            if (tint.A <= 0f) continue;
            var sprite = SpriteFor(attachment);
            if (sprite == null) continue;
            float width = attachment.Width > 0 ? attachment.Width : sprite.Size.X;
            float height = attachment.Height > 0 ? attachment.Height : sprite.Size.Y;
            var quad = Matrix3x2.CreateTranslation(-0.5f, -0.5f)
                     * Matrix3x2.CreateScale(width * attachment.ScaleX, height * attachment.ScaleY)
                     * Matrix3x2.CreateRotation(attachment.Rotation * MathUtil.Deg2Rad)
                     * Matrix3x2.CreateTranslation(attachment.X, attachment.Y)
                     * slot.Bone.World * entity;
            list.Add(new DrawQuad { Image = sprite.Image, Source = sprite.Region, Transform = quad, Tint = tint, Space = Space, Order = order });
        }
    }

    Sprite? SpriteFor(AttachmentData attachment)
    {
        if (_sprites.TryGetValue(attachment, out var sprite)) return sprite;
        var source = World.Services.Get<RigSpriteSource>();
        sprite = source != null ? source.Resolve(attachment.Image) : SpriteResolver?.Invoke(attachment.Image);
        if (sprite == null) Log.Write($"rig {_data.Name}: no image {attachment.Image} for attachment {attachment.Name}");
        _sprites[attachment] = sprite;
        return sprite;
    }
}
