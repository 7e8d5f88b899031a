/*
 * Poses a 2D rig from its animation track and draws it as textured quads inside a UI rectangle.
 * Each tick advances the animation state, applies it to the skeleton and then recomputes the
 * bones' world transforms, which drawing reads. Drawing walks the slots in draw order and finds
 * each attachment's sprite through a cache. Assigning new rig data replaces the skeleton, empties
 * that cache and poses at once.
 */
using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// A rig drawn as a UI element: the figure stands on the bottom centre of its rectangle, one rig unit being
/// <see cref="PixelsPerUnit"/> layout pixels, and plays its track in real time (screens run while the game is paused).
/// </summary>
public sealed class SkeletonGraphic : UIElement
{
    /// <summary>
    /// Holds null for images that were not found, so a failed lookup is logged once and not
    /// repeated every frame.
    /// </summary>
    readonly Dictionary<AttachmentData, Sprite?> _sprites = new();
    SkeletonData _data = SkeletonData.Empty("none");
    Skeleton _skeleton;
    readonly AnimationState _state;

    public SkeletonGraphic()
    {
        _skeleton = new Skeleton(_data);
        _state = new AnimationState(_data);
        RaycastTarget = false;
    }

    public float PixelsPerUnit { get; set; } = 128f;

    public SkeletonData SkeletonData
    {
        get => _data;
        set
        {
            _data = value ?? SkeletonData.Empty("none");
            _sprites.Clear();
            // A skin chosen on the previous skeleton is not carried over, and references to that
            // skeleton no longer affect what is drawn.
            _skeleton = new Skeleton(_data);
            _state.Data = _data;
            Refresh();
        }
    }

    public Skeleton Skeleton => _skeleton;
    public AnimationState AnimationState => _state;

    public bool SetSkin(string name) => _skeleton.SetSkin(name);

    public void SetSlotsToSetupPose() => _skeleton.SetSlotsToSetupPose();

    /// <summary>Poses the skeleton from the current track now.</summary>
    public void Refresh()
    {
        _state.Apply(_skeleton);
        _skeleton.UpdateWorldTransform();
    }

    protected internal override void Tick()
    {
        _state.Update(World.Time.RealDeltaTime);
        Refresh();
    }

    protected override void Draw(in UIDraw draw)
    {
        var rect = RectTransform.Rect;
        // Puts the rig's origin at the bottom centre: a rectangle at X 10, 200 wide, places it at
        // x = 110.
        var toLayout = Matrix3x2.CreateScale(PixelsPerUnit) * Matrix3x2.CreateTranslation(rect.X + rect.W / 2, rect.Y);
        var drawOrder = _data.DrawOrder;
        for (int d = 0; d < drawOrder.Count; d++)
        {
            int slotIndex = drawOrder[d];
            var slot = _skeleton.Slots[slotIndex];
            var attachment = _skeleton.GetAttachment(slotIndex, slot.AttachmentName);
            if (attachment == null) continue;
            var tint = slot.Color * _skeleton.Color;
            if (tint.A <= 0f) continue;
            var sprite = SpriteFor(attachment);
            if (sprite == null) continue;
            // A size of zero or less in the rig data falls back to the sprite's own size.
            float width = attachment.Width > 0 ? attachment.Width : sprite.Size.X;
            float height = attachment.Height > 0 ? attachment.Height : sprite.Size.Y;
            // Factors apply left to right: centre the unit square, size it, rotate it, offset it
            // within the bone, then go to rig and layout space. Reordering them would skew or
            // misplace the picture.
            var quad = Matrix3x2.CreateTranslation(-0.5f, -0.5f)
                     * Matrix3x2.CreateScale(width * attachment.ScaleX, height * attachment.ScaleY)
                     * Matrix3x2.CreateRotation(attachment.Rotation * MathUtil.Deg2Rad)
                     * Matrix3x2.CreateTranslation(attachment.X, attachment.Y)
                     * slot.Bone.World * toLayout;
            // The last argument rises with draw order yet stays below 0.9: with 10 slots it runs
            // from 0 to 0.81.
            draw.Transformed(sprite.Image, sprite.Region, quad, tint, 0.9f * d / drawOrder.Count);
        }
    }

    Sprite? SpriteFor(AttachmentData attachment)
    {
        if (_sprites.TryGetValue(attachment, out var sprite)) return sprite;
        var source = World.Services.Get<RigSpriteSource>();
        sprite = source != null ? source.Resolve(attachment.Image) : SkeletonAnimation.SpriteResolver?.Invoke(attachment.Image);
        if (sprite == null) Log.Write($"rig {_data.Name}: no image {attachment.Image} for attachment {attachment.Name}");
        _sprites[attachment] = sprite;
        return sprite;
    }
}
