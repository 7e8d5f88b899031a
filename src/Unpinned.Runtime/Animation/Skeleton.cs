using System.Numerics;

namespace Unpinned.Runtime;

public sealed class Bone
{
    public BoneData Data { get; }
    public Bone? Parent { get; }
    public float X, Y, Rotation, ScaleX, ScaleY;
    /// <summary>Bone space to skeleton space, refreshed by <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 World { get; internal set; } = Matrix3x2.Identity;

    internal Bone(BoneData data, Bone? parent)
    {
        Data = data; Parent = parent;
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        X = Data.X; Y = Data.Y; Rotation = Data.Rotation; ScaleX = Data.ScaleX; ScaleY = Data.ScaleY;
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(X, Y);
}

public sealed class Slot
{
    public SlotData Data { get; }
    public Bone Bone { get; }
    public string? AttachmentName { get; set; }
    public Color Color { get; set; }

    internal Slot(SlotData data, Bone bone)
    {
        Data = data; Bone = bone;
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        AttachmentName = Data.Attachment;
        Color = Data.Color;
    }
}

/// <summary>One posed instance of a rig: bone poses, slot states and the current skin.</summary>
public sealed class Skeleton
{
    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones { get; }
    public IReadOnlyList<Slot> Slots { get; }
    /// <summary>The named skin in use, or null for the default skin only.</summary>
    public Skin? Skin { get; private set; }
    public Color Color { get; set; } = Color.White;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        var bones = new Bone[data.Bones.Count];
        foreach (var b in data.Bones) bones[b.Index] = new Bone(b, b.Parent == null ? null : bones[b.Parent.Index]);
        Bones = bones;
        Slots = data.Slots.Select(s => new Slot(s, bones[s.Bone.Index])).ToArray();
        UpdateWorldTransform();
    }

    public Bone? FindBone(string name) => Bones.FirstOrDefault(b => b.Data.Name == name);
    public Slot? FindSlot(string name) => Slots.FirstOrDefault(s => s.Data.Name == name);

    /// <summary>Switches to a named skin; an unknown name is logged and the current skin stays.</summary>
    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin == null)
        {
            Log.Write($"rig {Data.Name} has no skin {name}");
            return false;
        }
        Skin = skin;
        return true;
    }

    /// <summary>The attachment a slot shows under the current skin, falling back to the default skin.</summary>
    public AttachmentData? GetAttachment(int slotIndex, string? name)
    {
        if (name == null) return null;
        return Skin?.Get(slotIndex, name) ?? Data.DefaultSkin.Get(slotIndex, name);
    }

    public void SetToSetupPose() { SetBonesToSetupPose(); SetSlotsToSetupPose(); }
    // index loops here and below: these run for every figure every frame and must not allocate enumerators
    public void SetBonesToSetupPose() { for (int i = 0; i < Bones.Count; i++) Bones[i].SetToSetupPose(); }
    public void SetSlotsToSetupPose() { for (int i = 0; i < Slots.Count; i++) Slots[i].SetToSetupPose(); }

    /// <summary>Recomputes every bone's world matrix; parents come before their children in the bone list.</summary>
    public void UpdateWorldTransform()
    {
        for (int i = 0; i < Bones.Count; i++)
        {
            var b = Bones[i];
            b.World = b.Parent == null ? b.LocalMatrix : b.LocalMatrix * b.Parent.World;
        }
    }
}
