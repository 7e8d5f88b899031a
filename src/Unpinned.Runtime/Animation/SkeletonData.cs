namespace Unpinned.Runtime;

public sealed class BoneData
{
    public string Name { get; init; } = "";
    public int Index { get; init; }
    public BoneData? Parent { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }
    public float ScaleX { get; init; } = 1f;
    public float ScaleY { get; init; } = 1f;
    public float Length { get; init; }
}

public sealed class SlotData
{
    public string Name { get; init; } = "";
    public int Index { get; init; }
    public BoneData Bone { get; init; } = null!;
    /// <summary>Draw order: lower draws first; ties keep file order.</summary>
    public int Order { get; init; }
    /// <summary>The attachment shown in the setup pose, or null for none.</summary>
    public string? Attachment { get; init; }
    public Color Color { get; init; } = Color.White;
}

/// <summary>An image placed on a slot's bone: centred at (X, Y) in bone space, Width × Height rig units.</summary>
public sealed class AttachmentData
{
    public string Name { get; init; } = "";
    /// <summary>Resource path of the image ("art/hero/head").</summary>
    public string Image { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Rotation { get; init; }
    public float ScaleX { get; init; } = 1f;
    public float ScaleY { get; init; } = 1f;
    /// <summary>Size in rig units; 0 uses the sprite's own size.</summary>
    public float Width { get; init; }
    public float Height { get; init; }
}

/// <summary>A named set of attachments per slot. Lookups miss through to the default skin.</summary>
public sealed class Skin
{
    readonly Dictionary<(int Slot, string Name), AttachmentData> _attachments = new();

    public string Name { get; }
    public Skin(string name) => Name = name;

    public void Add(int slotIndex, AttachmentData attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;
    public AttachmentData? Get(int slotIndex, string name) => _attachments.GetValueOrDefault((slotIndex, name));
    public int Count => _attachments.Count;
    public IEnumerable<AttachmentData> Attachments => _attachments.Values;
}

public readonly record struct EventKey(float Time, string Name);

/// <summary>A parsed rig: bones, slots, skins and animations, shared by every skeleton built from it.</summary>
public sealed class SkeletonData
{
    static readonly Dictionary<string, SkeletonData> Cache = new();
    static readonly object CacheGate = new();

    public string Name { get; init; } = "";
    public IReadOnlyList<BoneData> Bones { get; init; } = Array.Empty<BoneData>();
    public IReadOnlyList<SlotData> Slots { get; init; } = Array.Empty<SlotData>();
    /// <summary>Slot indices in draw order.</summary>
    public IReadOnlyList<int> DrawOrder { get; init; } = Array.Empty<int>();
    /// <summary>Skins in file order; the one named "default" is also <see cref="DefaultSkin"/>.</summary>
    public IReadOnlyList<Skin> Skins { get; init; } = Array.Empty<Skin>();
    public Skin DefaultSkin { get; init; } = new("default");
    /// <summary>Animations in file order.</summary>
    public IReadOnlyList<Animation> Animations { get; init; } = Array.Empty<Animation>();
    public IReadOnlyList<string> AnimationNames { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> EventNames { get; init; } = Array.Empty<string>();

    public static SkeletonData Empty(string name) => new() { Name = name };

    public BoneData? FindBone(string name) => Bones.FirstOrDefault(b => b.Name == name);
    public SlotData? FindSlot(string name) => Slots.FirstOrDefault(s => s.Name == name);
    public Skin? FindSkin(string name) => name == "default" ? DefaultSkin : Skins.FirstOrDefault(s => s.Name == name);
    public Animation? FindAnimation(string name)
    {
        foreach (var a in Animations) if (a.Name == name) return a;
        return null;
    }

    /// <summary>Parses rig JSON; broken text or references are logged and skipped.</summary>
    public static SkeletonData Parse(string json, string name) => RigParser.Parse(json, name);

    /// <summary>
    /// The rig at a resource path ("rigs/hero" → content/rigs/hero.json), parsed once and shared.
    /// A missing or broken file gives an empty rig and a log line.
    /// </summary>
    public static SkeletonData Load(string resourcePath)
    {
        lock (CacheGate)
            if (Cache.TryGetValue(resourcePath, out var cached)) return cached;
        var file = ContentRoot.Resolve(resourcePath, ".json");
        SkeletonData data;
        if (file == null)
        {
            Log.Write($"rig {resourcePath} not found");
            data = Empty(resourcePath);
        }
        else
        {
            try { data = Parse(File.ReadAllText(file), resourcePath); }
            catch (IOException e) { Log.Write($"rig {resourcePath} could not be read: {e.Message}"); data = Empty(resourcePath); }
        }
        lock (CacheGate) Cache[resourcePath] = data;
        return data;
    }
}
