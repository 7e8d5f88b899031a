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
public sealed class SkeletonAnimation : Renderer, IPooledState
{
    /// <summary>Used when the world has no <see cref="RigSpriteSource"/> service.</summary>
    public static Func<string, Sprite?>? SpriteResolver { get; set; }

    readonly Dictionary<AttachmentData, Sprite?> _sprites = new();
    SkeletonData _data = SkeletonData.Empty("none");
    Skeleton _skeleton;
    [NotPooled] readonly AnimationState _state;
    string? _rigPath;
    bool _rigPending;

    public SkeletonAnimation()
    {
        _skeleton = new Skeleton(_data);
        _state = new AnimationState(_data);
    }

    /// <summary>
    /// Resource path of the rig ("rigs/hero"). The rig is built on create or on first use, so a template may set
    /// this before or after <see cref="InitialSkin"/> and <see cref="InitialAnimation"/>.
    /// </summary>
    public string? RigPath
    {
        get => _rigPath;
        set { _rigPath = value; _rigPending = value != null; }
    }

    /// <summary>The rig in use; setting it rebuilds the skeleton (see <see cref="Initialize"/>).</summary>
    public SkeletonData SkeletonData
    {
        get { BuildPendingRig(); return _data; }
        set => Initialize(value);
    }

    public Skeleton Skeleton
    {
        get { BuildPendingRig(); return _skeleton; }
    }

    public AnimationState AnimationState
    {
        get { BuildPendingRig(); return _state; }
    }

    void BuildPendingRig()
    {
        if (_rigPending) Initialize(SkeletonData.Load(_rigPath!));
    }

    /// <summary>Skin applied whenever the rig is (re)built; null keeps the default skin.</summary>
    public string? InitialSkin { get; set; }
    /// <summary>Animation started on track 0 whenever the rig is (re)built, if set.</summary>
    public string? InitialAnimation { get; set; }
    public bool InitialLoop { get; set; } = true;

    public float TimeScale
    {
        get => _state.TimeScale;
        set => _state.TimeScale = value;
    }

    /// <summary>Name of the animation on track 0, or null when the track is empty.</summary>
    public string? AnimationName => AnimationState.GetCurrent(0)?.Animation.Name;
    public IReadOnlyList<string> AnimationNames => SkeletonData.AnimationNames;

    public Color Color
    {
        get => _skeleton.Color;
        set => _skeleton.Color = value;
    }

    /// <summary>
    /// Swaps the rig: a new skeleton in its setup pose, tracks cleared (callbacks stay subscribed), then the
    /// initial skin and animation if set.
    /// </summary>
    public void Initialize(SkeletonData data)
    {
        _rigPending = false;
        _data = data ?? SkeletonData.Empty("none");
        _sprites.Clear();
        _skeleton = new Skeleton(_data) { Color = _skeleton.Color };
        _state.Data = _data;
        if (InitialSkin != null) _skeleton.SetSkin(InitialSkin);
        if (InitialAnimation != null) _state.SetAnimation(0, InitialAnimation, InitialLoop);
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

    protected internal override void OnCreate() => BuildPendingRig();

    sealed record PoseAtBuild(Color Color, float TimeScale, string? Skin, string? Animation, bool Loop, float TrackTime);

    object? IPooledState.CaptureForPool()
    {
        var track = _state.GetCurrent(0);
        return new PoseAtBuild(_skeleton.Color, _state.TimeScale, _skeleton.Skin?.Name, track?.Animation.Name, track?.Loop ?? false, track?.TrackTime ?? 0f);
    }

    // a new skeleton in its setup pose, playing what it played when it was built
    void IPooledState.RestoreFromPool(object? state)
    {
        if (state is not PoseAtBuild pose) return;
        _skeleton = new Skeleton(_data) { Color = pose.Color };
        if (pose.Skin != null) _skeleton.SetSkin(pose.Skin);
        _state.ClearTracks();
        _state.TimeScale = pose.TimeScale;
        if (pose.Animation != null && _state.SetAnimation(0, pose.Animation, pose.Loop) is { } track) track.TrackTime = pose.TrackTime;
        if (!_rigPending) Refresh();
    }

    protected internal override void Tick()
    {
        AnimationState.Update(World.Time.DeltaTime);
        Refresh();
    }

    public override void Render(DrawList list)
    {
        BuildPendingRig();
        var w = Entity.WorldMatrix;
        var entity = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        var skeletonColor = _skeleton.Color;
        float order = OrderKey;
        var drawOrder = _data.DrawOrder;
        for (int d = 0; d < drawOrder.Count; d++)
        {
            int slotIndex = drawOrder[d];
            // each slot gets the next float up, so slots keep their order however the list is sorted
            order = MathF.BitIncrement(order);
            var slot = _skeleton.Slots[slotIndex];
            var attachment = _skeleton.GetAttachment(slotIndex, slot.AttachmentName);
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
