/*
 * Loads the shipped rigs and pictures from the content folder and checks them against what the
 * game asks for. Theories over the rig files catch parse problems and missing images, and a table
 * of names per actor catches missing animations. Posed goes further: it plays one animation up to
 * a moment, renders it and looks for a given picture among the drawn quads. Pictures are judged
 * through the art library, which marks its substitute for missing art as a fallback.
 */
using System.Numerics;
using System.Text.Json;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

/// <summary>
/// The shipped rigs and character art: every rig reads cleanly, every image it names is real art, and each actor's
/// rig holds every animation its record can ask for.
/// </summary>
public sealed class CharacterArtTests
{
    static string RigFolder => Path.Combine(ContentRoot.Path, "rigs");

    /// <summary>
    /// Any rig added to the folder is tested without a change here. Sorting keeps the order of the
    /// cases the same on each file system.
    /// </summary>
    public static TheoryData<string> RigFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(RigFolder, "*.json").OrderBy(f => f)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    /// <summary>
    /// The log is shared with whatever else runs in the process, so the source name carries a fresh
    /// GUID; only lines from this very parse can contain it.
    /// </summary>
    static SkeletonData ParseWithMarker(string rig, out string marker)
    {
        marker = $"rigs/{rig}#{Guid.NewGuid():N}";
        return SkeletonData.Parse(File.ReadAllText(Path.Combine(RigFolder, rig + ".json")), marker);
    }

    [Theory]
    [MemberData(nameof(RigFiles))]
    public void Rig_loads_without_a_logged_problem(string rig)
    {
        var data = ParseWithMarker(rig, out var marker);
        Assert.DoesNotContain(Log.Recent, line => line.Contains(marker));
        Assert.NotEmpty(data.Bones);
        Assert.NotEmpty(data.Animations);
    }

    [Theory]
    [MemberData(nameof(RigFiles))]
    public void Every_attachment_image_is_real_art(string rig)
    {
        var library = new ArtLibrary(new SpriteAtlas(1024));
        // A missing picture gives a fallback sprite and no exception, so it has to be asked for
        // explicitly. Collecting the names first lets one failure list all that are missing.
        var missing = AttachmentImages(rig).Where(image => ArtLibrary.IsFallback(library.GetSprite(image, 64))).ToList();
        Assert.Empty(missing);
    }

    /// <summary>Every "image" of every attachment in every skin, read straight from the file.</summary>
    static IEnumerable<string> AttachmentImages(string rig)
    {
        // Comments and trailing commas are accepted here; by default JsonDocument would throw on
        // them.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RigFolder, rig + ".json")), options);
        // Skins may share a picture, so the set keeps each name once. An attachment without an
        // "image" property uses its own name as the image.
        var images = new SortedSet<string>();
        foreach (var skin in doc.RootElement.GetProperty("skins").EnumerateObject())
            foreach (var slot in skin.Value.EnumerateObject())
                foreach (var attachment in slot.Value.EnumerateObject())
                    images.Add(attachment.Value.TryGetProperty("image", out var image) ? image.GetString()! : attachment.Name);
        return images;
    }

    // What each record asks its rig for: the hero's states with and without the sword suffix, the princess's idle
    // with the "_non" suffix of an unchained look, the chest's three states, and the monsters' states in the exact
    // letter case their records use ("die_Posion" for the spider, "die_poisongas" for the goblin, "die_posion" for the
    // gold goblin, the treasure thief).
    static readonly string[] HeroSuffixed = { "run", "idle", "falldown_air", "win", "lose", "gethit", "gethit_poison", "die_cold", "key" };
    /// <summary>
    /// HeroSuffixed has to stay declared above this table: static fields are initialised in textual
    /// order, and below it the list would still be null here. The hero's entry comes to 9 plain
    /// names, the same 9 with "_sword" and 2 more, 20 in all.
    /// </summary>
    static readonly Dictionary<string, string[]> Required = new()
    {
        ["hero"] = HeroSuffixed.Concat(HeroSuffixed.Select(n => n + "_sword")).Concat(new[] { "getthesword", "kill_sword" }).ToArray(),
        ["princess"] = new[] { "idle", "idle_non", "win_loop", "thaoxich", "die_slow", "die_cold", "die_(red)" },
        ["chest"] = new[] { "idle", "open_light", "open" },
        ["goblin"] = new[] { "idle", "idle_run", "die", "die_cold", "die_poisongas", "shoot", "sword" },
        ["spider"] = new[] { "bite", "run", "idle", "die", "die_Posion", "die_cold" },
        ["goldgoblin"] = new[] { "run", "idle", "open_chest", "eat_loop", "die", "die_cold", "die_posion" },
    };

    /// <summary>
    /// Each name must be both a key of Required and a file in the rig folder; a name without a
    /// table entry fails with a KeyNotFoundException.
    /// </summary>
    public static TheoryData<string> Actors() => new() { "hero", "princess", "chest", "goblin", "spider", "goldgoblin" };

    [Theory]
    [MemberData(nameof(Actors))]
    public void Actor_rig_has_every_animation_its_record_asks_for_and_falls_back_to_idle(string actor)
    {
        var data = SkeletonData.Load("rigs/" + actor);
        Assert.DoesNotContain(Required[actor], name => data.FindAnimation(name) == null);
        // a name the rig lacks plays the first animation, so that one must be a calm resting pose
        Assert.Equal("idle", data.AnimationNames[0]);
    }

    [Fact]
    public void Hero_has_seven_numbered_skins_that_each_look_different()
    {
        var data = SkeletonData.Load("rigs/hero");
        var helmet = data.FindSlot("helmet")!.Index;
        var torso = data.FindSlot("torso")!.Index;
        // The skins are named "0" to "6". A look is the pair of helmet and torso, so two skins may
        // share one of them as long as the other differs.
        var looks = Enumerable.Range(0, 7).Select(n =>
        {
            var skin = data.FindSkin(n.ToString());
            Assert.NotNull(skin);
            // A numbered skin need not hold each attachment; what it lacks is taken from the
            // default skin.
            string Image(int slot, string name) => (skin!.Get(slot, name) ?? data.DefaultSkin.Get(slot, name))!.Image;
            return Image(helmet, "helmet") + "|" + Image(torso, "torso");
        }).ToList();
        Assert.Equal(7, looks.Distinct().Count());
    }

    /// <summary>A rig posed in one animation, to ask which images it draws.</summary>
    sealed class Posed : IDisposable
    {
        readonly World _world = new(1);
        readonly ArtLibrary _library = new(new SpriteAtlas(1024));
        readonly SkeletonAnimation _player;

        public Posed(string rig, string? skin = null)
        {
            // The player draws from the same library, at the same size of 32, as the look-up in
            // Shows. With another library or size, the drawn quads could not be matched to the
            // sprite asked for.
            _world.Services.Set(new RigSpriteSource(image => _library.GetSprite(image, 32)));
            _player = new Entity(_world, rig).AddComponent<SkeletonAnimation>();
            _player.Initialize(SkeletonData.Load(rig));
            // An unknown skin name must fail here, or the test would go on with the wrong look.
            if (skin != null) Assert.True(_player.SetSkin(skin), skin);
        }

        /// <summary>
        /// The order of steps matters: reset, set the animation, advance the time, refresh the
        /// pose, then render. Without the reset, an attachment switched on by the previous
        /// animation could still show, since one Posed is asked about several states in turn.
        /// </summary>
        public bool Shows(string animation, float time, string image)
        {
            _player.SetToSetupPose();
            _player.AnimationState.SetAnimation(0, animation, loop: false);
            _player.AnimationState.Update(time);
            _player.Refresh();
            var list = new DrawList();
            _player.Render(list);
            var sprite = _library.GetSprite(image, 32);
            // Sprites share atlas pages, so the image alone would match nearly anything on the
            // page; the region picks out the one picture.
            return list.Quads.Any(q => q.Image == sprite.Image && q.Source == sprite.Region);
        }

        public void Dispose() => _world.Dispose();
    }

    [Fact]
    public void Sword_variants_show_the_sword_and_plain_states_do_not()
    {
        using var hero = new Posed("rigs/hero");
        // Each plain state after the first follows a sword state on the same player, so a sword
        // left over from the state before would be caught as well.
        foreach (var name in HeroSuffixed)
        {
            Assert.False(hero.Shows(name, 0.2f, "art/hero/sword"), name);
            Assert.True(hero.Shows(name + "_sword", 0.2f, "art/hero/sword"), name + "_sword");
        }
        Assert.True(hero.Shows("kill_sword", 0.2f, "art/hero/sword"));
    }

    // the goblin's type picks its skin: each skin holds its own weapon and never the other one
    [Theory]
    [InlineData("sword", "idle", 0.2f, "art/goblin/blade", "art/goblin/bow")]
    [InlineData("sword", "sword", 0.4f, "art/goblin/blade", "art/goblin/bow_drawn")]
    [InlineData("bow", "idle", 0.2f, "art/goblin/bow", "art/goblin/blade")]
    [InlineData("bow", "shoot", 0.4f, "art/goblin/bow_drawn", "art/goblin/blade")]
    [InlineData("bow", "shoot", 0.79f, "art/goblin/bow", "art/goblin/bow_drawn")]
    public void Goblin_skin_holds_its_own_weapon(string skin, string animation, float time, string shown, string hidden)
    {
        // In "shoot" the drawn bow shows at 0.4 seconds and the plain bow at 0.79, so the swap
        // back lies between the two. The hidden picture is checked at the same moment as the shown
        // one.
        using var goblin = new Posed("rigs/goblin", skin);
        Assert.True(goblin.Shows(animation, time, shown));
        Assert.False(goblin.Shows(animation, time, hidden));
    }

    [Theory]
    [InlineData("art/coins/coin0", 0.22f, 0.22f)]
    [InlineData("art/coins/coin8", 0.22f, 0.22f)]
    [InlineData("art/coins/coin9", 0.22f, 0.22f)]
    [InlineData("art/coins/coin10", 0.22f, 0.22f)]
    [InlineData("art/props/sword", 0.84f, 0.26f)]   // lying flat, long enough to read at a glance
    [InlineData("art/hero/frame", 6f, 6f)]
    [InlineData("art/props/arrow", 0.5f, 0.1f)]
    public void Loose_art_exists_at_its_world_size(string path, float width, float height)
    {
        var sprite = new ArtLibrary(new SpriteAtlas(1024)).GetSprite(path, 32);
        Assert.False(ArtLibrary.IsFallback(sprite));
        // The tolerance applies to each axis by itself: a width of 0.84 accepts about 0.80 to
        // 0.88.
        Assert.Equal(new Vector2(width, height), sprite.Size, new Vector2Comparer(0.04f));
    }

    [Fact]
    public void Every_coin_look_from_0_to_10_is_its_own_picture()
    {
        var library = new ArtLibrary(new SpriteAtlas(1024));
        var pictures = Enumerable.Range(0, 11).Select(i =>
        {
            var sprite = library.GetSprite($"art/coins/coin{i}", 64);
            Assert.False(ArtLibrary.IsFallback(sprite), $"coin{i}");
            var (x, y, w, h) = sprite.Region;
            // Four bytes per pixel, for the sprite's own area only.
            var bytes = new byte[w * h * 4];
            // The sprite is a window in a wider page, so its rows are not adjacent and are copied
            // one at a time. On a page 1024 wide, row 2 of a sprite at x = 10, y = 5 starts at (7
            // * 1024 + 10) * 4 = 28712.
            for (int row = 0; row < h; row++) Buffer.BlockCopy(sprite.Image.Pixels, ((y + row) * sprite.Image.Width + x) * 4, bytes, row * w * 4, w * 4);
            // Arrays compare by reference, so Distinct would count 11 even for equal pictures; a
            // hash as text compares by content.
            return Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(bytes));
        }).ToList();
        Assert.Equal(11, pictures.Distinct().Count());
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        /// <summary>
        /// Equal values must have equal hashes, and two vectors within the tolerance can differ in
        /// their bits, so only a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
