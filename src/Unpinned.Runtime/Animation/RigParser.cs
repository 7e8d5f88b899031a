/*
 * Turns rig JSON into the SkeletonData that skeletons and animations are built from. Parse opens
 * the document and passes its root to a new Reader; text that is not JSON, or a root that is not
 * an object, gives an empty rig instead. The Reader collects bones, then slots, and the later
 * steps look names up in those two lists and store indices, so the reading order matters. The
 * static helpers at the end replace a missing or wrongly typed property with a fallback or an
 * empty sequence.
 */
using System.Numerics;
using System.Text.Json;

namespace Unpinned.Runtime;

/// <summary>Reads the rig JSON described in content/rigs/RIGS.md. Bad parts are logged and left out.</summary>
static class RigParser
{
    /// <summary>
    /// The default options reject trailing commas and comments, and either one would then turn the
    /// whole rig into an empty one.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static SkeletonData Parse(string json, string rigName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            Log.Write($"rig {rigName} is not valid JSON: {e.Message}");
            return SkeletonData.Empty(rigName);
        }
        // Every JsonElement is a view into this document and is unusable once it is disposed, so
        // Read must copy out all it needs before the block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Write($"rig {rigName} must be a JSON object");
                return SkeletonData.Empty(rigName);
            }
            var p = new Reader(rigName);
            return p.Read(root);
        }
    }

    /// <summary>
    /// Holds the state of one parse. Its two lists become the Bones and Slots of the result without
    /// being copied, so a second Read on the same instance would change the rig already handed out.
    /// </summary>
    sealed class Reader
    {
        readonly string _rig;
        readonly List<BoneData> _bones = new();
        readonly List<SlotData> _slots = new();

        public Reader(string rig) => _rig = rig;

        void Warn(string what) => Log.Write($"rig {_rig}: {what}");

        public SkeletonData Read(JsonElement root)
        {
            // Slots look up bones, and skins and animations look up both, so this order has to
            // stay.
            foreach (var b in Array(root, "bones")) ReadBone(b);
            foreach (var s in Array(root, "slots")) ReadSlot(s);
            var skins = ReadSkins(root);
            // ToList runs the query now; left lazy, it would read the document after its disposal.
            var events = Array(root, "events").Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList();
            var animations = new List<Animation>();
            if (root.TryGetProperty("animations", out var anims) && anims.ValueKind == JsonValueKind.Object)
                foreach (var a in anims.EnumerateObject())
                {
                    // EnumerateObject yields repeated property names one by one, so duplicates do
                    // reach this check.
                    if (animations.Any(x => x.Name == a.Name)) { Warn($"animation {a.Name} appears twice; the first is kept"); continue; }
                    animations.Add(ReadAnimation(a.Name, a.Value, events));
                }
            // Holds slot indices, not Order values: slots 0, 1, 2 with orders 2, 0, 0 give 1, 2,
            // 0.
            var drawOrder = _slots.OrderBy(s => s.Order).ThenBy(s => s.Index).Select(s => s.Index).ToArray();
            // A file without a "default" skin gets an empty one as DefaultSkin, and that one is
            // not listed in Skins.
            return new SkeletonData
            {
                Name = _rig,
                Bones = _bones,
                Slots = _slots,
                DrawOrder = drawOrder,
                Skins = skins,
                DefaultSkin = skins.FirstOrDefault(s => s.Name == "default") ?? new Skin("default"),
                Animations = animations,
                AnimationNames = animations.Select(a => a.Name).ToArray(),
                EventNames = events,
            };
        }

        void ReadBone(JsonElement b)
        {
            var name = Str(b, "name");
            if (string.IsNullOrEmpty(name) || _bones.Any(x => x.Name == name)) { Warn($"bone without a unique name skipped"); return; }
            BoneData? parent = null;
            var parentName = Str(b, "parent");
            if (parentName != null)
            {
                // Only bones already read are searched, so a parent has a lower index than its
                // child and no cycle can form. Skeleton relies on this when it links bones and
                // computes world matrices in a single forward pass.
                parent = _bones.FirstOrDefault(x => x.Name == parentName);
                if (parent == null) Warn($"bone {name} names unknown parent {parentName} (parents must come first); it hangs from the root");
            }
            // Index is the count before the add, so it equals the bone's list position. Skipped
            // bones leave no gap: if the second of three is dropped, the third gets index 1.
            _bones.Add(new BoneData
            {
                Name = name, Index = _bones.Count, Parent = parent,
                X = Num(b, "x", 0), Y = Num(b, "y", 0), Rotation = Num(b, "rotation", 0),
                ScaleX = Num(b, "scaleX", 1), ScaleY = Num(b, "scaleY", 1), Length = Num(b, "length", 0),
            });
        }

        void ReadSlot(JsonElement s)
        {
            var name = Str(s, "name");
            if (string.IsNullOrEmpty(name) || _slots.Any(x => x.Name == name)) { Warn("slot without a unique name skipped"); return; }
            var bone = _bones.FirstOrDefault(x => x.Name == Str(s, "bone"));
            // A bone with an unknown parent is kept, but a slot needs a bone to be placed, so it
            // is dropped. Skin and animation entries for it are then reported as unknown too.
            if (bone == null) { Warn($"slot {name} names unknown bone {Str(s, "bone")}; skipped"); return; }
            // Order defaults to the slot's own index, which gives file order when no slot sets it.
            // The two mix: with order 5 on slot 0 and none on slots 1 and 2, drawing goes 1, 2, 0.
            // Fractions are cut off by the cast.
            _slots.Add(new SlotData
            {
                Name = name, Index = _slots.Count, Bone = bone,
                Order = (int)Num(s, "order", _slots.Count),
                Attachment = Str(s, "attachment"),
                Color = ColorOf(s, "color", Color.White),
            });
        }

        /// <summary>
        /// Walks skin, then slot, then attachment name. A skin whose value is not an object is
        /// still added, with no attachments, and a repeated attachment name within a slot replaces
        /// the earlier one.
        /// </summary>
        List<Skin> ReadSkins(JsonElement root)
        {
            var skins = new List<Skin>();
            if (!root.TryGetProperty("skins", out var all) || all.ValueKind != JsonValueKind.Object) return skins;
            foreach (var skinProp in all.EnumerateObject())
            {
                var skin = new Skin(skinProp.Name);
                if (skinProp.Value.ValueKind == JsonValueKind.Object)
                    foreach (var slotProp in skinProp.Value.EnumerateObject())
                    {
                        var slot = _slots.FirstOrDefault(x => x.Name == slotProp.Name);
                        if (slot == null) { Warn($"skin {skin.Name} names unknown slot {slotProp.Name}"); continue; }
                        if (slotProp.Value.ValueKind != JsonValueKind.Object) continue;
                        foreach (var att in slotProp.Value.EnumerateObject()) skin.Add(slot.Index, ReadAttachment(att.Name, att.Value));
                    }
                skins.Add(skin);
            }
            return skins;
        }

        static AttachmentData ReadAttachment(string name, JsonElement a) => new()
        {
            Name = name, Image = Str(a, "image") ?? name,
            X = Num(a, "x", 0), Y = Num(a, "y", 0), Rotation = Num(a, "rotation", 0),
            ScaleX = Num(a, "scaleX", 1), ScaleY = Num(a, "scaleY", 1),
            Width = Num(a, "width", 0), Height = Num(a, "height", 0),
        };

        /// <summary>
        /// Builds one timeline per bone channel and per slot property that has keys. The arrays in
        /// a timeline run in parallel: entry i of each belongs to key i.
        /// </summary>
        Animation ReadAnimation(string name, JsonElement a, List<string> eventNames)
        {
            var boneTimelines = new List<BoneTimeline>();
            var attachmentTimelines = new List<SlotAttachmentTimeline>();
            var colorTimelines = new List<SlotColorTimeline>();
            var events = new List<EventKey>();
            // Latest key time over all timelines and events, used as the duration when the file
            // gives none. Starting at 0 keeps it from going negative.
            float lastKey = 0f;

            if (a.TryGetProperty("bones", out var bones) && bones.ValueKind == JsonValueKind.Object)
                foreach (var bp in bones.EnumerateObject())
                {
                    var bone = _bones.FirstOrDefault(x => x.Name == bp.Name);
                    if (bone == null) { Warn($"animation {name} names unknown bone {bp.Name}"); continue; }
                    foreach (var (channel, key) in new[] { (BoneChannel.Rotate, "rotate"), (BoneChannel.Translate, "translate"), (BoneChannel.Scale, "scale") })
                    {
                        var keys = Keys(bp.Value, key);
                        if (keys.Count == 0) continue;
                        // An axis left out of a key must have no effect, which means 1 for scale
                        // and 0 for translation: a key with only x = 2 becomes (2, 1) or (2, 0).
                        var fallback = channel == BoneChannel.Scale ? 1f : 0f;
                        boneTimelines.Add(new BoneTimeline
                        {
                            BoneIndex = bone.Index, Channel = channel,
                            Times = keys.Select(k => Num(k, "time", 0)).ToArray(),
                            Values = keys.Select(k => channel == BoneChannel.Rotate
                                ? new Vector2(Num(k, "value", 0), 0)
                                : new Vector2(Num(k, "x", fallback), Num(k, "y", fallback))).ToArray(),
                            Curves = keys.Select(CurveOf).ToArray(),
                        });
                        // Keys returns its list sorted by time, so the last element has the
                        // highest time.
                        lastKey = MathF.Max(lastKey, Num(keys[^1], "time", 0));
                    }
                }

            if (a.TryGetProperty("slots", out var slots) && slots.ValueKind == JsonValueKind.Object)
                foreach (var sp in slots.EnumerateObject())
                {
                    var slot = _slots.FirstOrDefault(x => x.Name == sp.Name);
                    if (slot == null) { Warn($"animation {name} names unknown slot {sp.Name}"); continue; }
                    var att = Keys(sp.Value, "attachment");
                    if (att.Count > 0)
                    {
                        // A key without a string "name" stores null, for which
                        // Skeleton.GetAttachment returns no attachment. Names cannot be blended,
                        // so there are no curves here.
                        attachmentTimelines.Add(new SlotAttachmentTimeline
                        {
                            SlotIndex = slot.Index,
                            Times = att.Select(k => Num(k, "time", 0)).ToArray(),
                            Names = att.Select(k => Str(k, "name")).ToArray(),
                        });
                        lastKey = MathF.Max(lastKey, Num(att[^1], "time", 0));
                    }
                    var col = Keys(sp.Value, "color");
                    if (col.Count > 0)
                    {
                        colorTimelines.Add(new SlotColorTimeline
                        {
                            SlotIndex = slot.Index,
                            Times = col.Select(k => Num(k, "time", 0)).ToArray(),
                            Colors = col.Select(k => ColorOf(k, "color", Color.White)).ToArray(),
                            Curves = col.Select(CurveOf).ToArray(),
                        });
                        lastKey = MathF.Max(lastKey, Num(col[^1], "time", 0));
                    }
                }

            foreach (var e in Array(a, "events"))
            {
                var ev = Str(e, "name");
                if (ev == null) continue;
                // The event is only reported; it is still added and counts towards the duration.
                if (!eventNames.Contains(ev)) Warn($"animation {name} fires undeclared event {ev}");
                events.Add(new EventKey(Num(e, "time", 0), ev));
                lastKey = MathF.Max(lastKey, Num(e, "time", 0));
            }
            events.Sort((x, y) => x.Time.CompareTo(y.Time));

            // A numeric "duration" wins even if keys lie beyond it: with a last key at 1.2, a
            // duration of 1 gives 1, none gives 1.2, and a negative one gives 0.
            return new Animation
            {
                Name = name,
                Duration = a.TryGetProperty("duration", out var d) && d.ValueKind == JsonValueKind.Number ? MathF.Max(0f, d.GetSingle()) : lastKey,
                BoneTimelines = boneTimelines, AttachmentTimelines = attachmentTimelines, ColorTimelines = colorTimelines,
                Events = events,
            };
        }

        // keys sorted by time (stable), so a hand-edited file with keys out of order still samples sensibly
        List<JsonElement> Keys(JsonElement owner, string name) =>
            Array(owner, name).Where(k => k.ValueKind == JsonValueKind.Object).OrderBy(k => Num(k, "time", 0)).ToList();

        KeyCurve CurveOf(JsonElement key)
        {
            if (!key.TryGetProperty("curve", out var c)) return KeyCurve.Linear;
            // Exactly four numbers are read as x1, y1, x2, y2, so [0.42, 0, 0.58, 1] equals
            // easeInOut. An array of another shape falls through to the warning below.
            if (c.ValueKind == JsonValueKind.Array && c.GetArrayLength() == 4 && c.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number))
            {
                var v = c.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                return KeyCurve.Bezier(v[0], v[1], v[2], v[3]);
            }
            // Anything but a string becomes null here and lands in the default case, which logs
            // the raw JSON.
            switch (c.ValueKind == JsonValueKind.String ? c.GetString() : null)
            {
                case "linear": return KeyCurve.Linear;
                case "stepped": return KeyCurve.Stepped;
                case "easeIn": return KeyCurve.EaseIn;
                case "easeOut": return KeyCurve.EaseOut;
                case "easeInOut": return KeyCurve.EaseInOut;
                default: Warn($"unknown curve {c.GetRawText()}; linear used"); return KeyCurve.Linear;
            }
        }
    }

    /// <summary>
    /// A missing property, a value that is not an array and an owner that is not an object all give
    /// an empty sequence without a log line, so callers can loop without checking.
    /// </summary>
    static IEnumerable<JsonElement> Array(JsonElement owner, string name) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray() : Enumerable.Empty<JsonElement>();

    /// <summary>
    /// Null stands for both a missing property and one that is not a string. The owner has to be an
    /// object, since TryGetProperty throws on other kinds.
    /// </summary>
    static string? Str(JsonElement owner, string name) =>
        owner.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number too large for a float, such as 1e999, can come back as infinity, so the finite
    /// check sends it to the fallback and keeps it out of the matrices. A quoted number like "5"
    /// also gives the fallback.
    /// </summary>
    static float Num(JsonElement owner, string name, float fallback) =>
        owner.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;

    static Color ColorOf(JsonElement owner, string name, Color fallback) =>
        Str(owner, name) is { } hex ? Color.FromHex(hex, fallback) : fallback;
}
