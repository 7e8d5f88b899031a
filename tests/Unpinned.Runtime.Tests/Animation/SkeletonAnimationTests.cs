/*
 * Tests SkeletonAnimation from its track state to the pose and the quads it draws. Most cases take
 * a rig from RigFixture, set an animation on track 0, advance the world and compare bone angles,
 * events or image names with values worked out from the rig's keys. Log checks search recent lines
 * for the rig name, so tests use their own names to find their own messages. The second class
 * covers setting up a player by rig path.
 */
using System.Numerics;

namespace Unpinned.Runtime.Tests.Animation;

public class SkeletonAnimationTests
{
    /// <summary>
    /// The expected angle is the 10 degree setup plus 90 times the curve's progress. Stepped holds
    /// the first key's value until the next key, so at 0.75 it still gives 10; easeIn has covered
    /// 0.0934 of the way at 0.25, which gives about 18.4.
    /// </summary>
    [Theory]
    [InlineData("\"linear\"", 0.5f, 10f + 45f)]
    [InlineData("\"linear\"", 0.25f, 10f + 22.5f)]
    [InlineData("\"stepped\"", 0.75f, 10f)]
    [InlineData("\"easeInOut\"", 0.5f, 10f + 45f)]
    [InlineData("\"easeIn\"", 0.25f, 10f + 90f * 0.0934f)]
    // x = u³, y = 1 - (1 - u)³: at x = 0.5, y = 1 - (1 - 0.5^(1/3))³
    [InlineData("[0, 1, 0, 1]", 0.5f, 10f + 90f * 0.99122f)]
    public void BoneRotationBetweenKeysFollowsTheCurveOnTopOfTheSetupPose(string curve, float time, float expected)
    {
        var (world, player) = RigFixture.Make("curve rig", RigFixture.Json(curve));
        using var _ = world;
        player.AnimationState.SetAnimation(0, "swing", loop: false, startTime: time);
        // Applies the pose at the start time without advancing the world, so no frame step blurs
        // the result.
        player.Refresh();
        Assert.Equal(expected, RigFixture.ArmRotation(player), 1);
    }

    [Fact]
    public void LoopingWrapsAndFiresCompleteAtEveryWrapAndEventsEveryPass()
    {
        var (world, player) = RigFixture.Make("loop rig");
        using var _ = world;
        int completes = 0; var events = new List<string>();
        player.AnimationState.Complete += _ => completes++;
        player.AnimationState.Event += (_, name) => events.Add(name);
        player.AnimationState.SetAnimation(0, "swing", loop: true);

        // One and a half passes of a 1 s animation: it wraps once, at 1 s, and "tap" fires at 0.25
        // and 1.25 s.
        world.RunSeconds(1.5);

        Assert.Equal(1, completes);
        Assert.Equal(new[] { "tap", "tap" }, events);
        // Rounded to whole degrees. The arm turns 90 degrees a second, so this tolerates a frame
        // time error of about 5 ms.
        Assert.Equal(10f + 45f, RigFixture.ArmRotation(player), 0);
    }

    [Fact]
    public void NonLoopingHoldsTheLastFrameAndCompletesOnce()
    {
        var (world, player) = RigFixture.Make("hold rig");
        using var _ = world;
        int completes = 0;
        player.AnimationState.Complete += e => { completes++; Assert.Equal("swing", e.Animation.Name); };
        player.AnimationState.SetAnimation(0, "swing", loop: false);

        // Runs two seconds past the end, where a repeated Complete or a drift from 10 + 90 = 100
        // degrees would show.
        world.RunSeconds(3);

        Assert.Equal(1, completes);
        Assert.Equal(100f, RigFixture.ArmRotation(player), 3);
        Assert.Equal("swing", player.AnimationName);
    }

    [Fact]
    public void TimeScaleSlowsThePlayer()
    {
        var (world, player) = RigFixture.Make("scale rig");
        using var _ = world;
        player.TimeScale = 0.5f;
        player.AnimationState.SetAnimation(0, "swing", loop: false);
        world.RunSeconds(1);
        // One second at half speed is 0.5 s of animation, the middle of the swing.
        Assert.Equal(10f + 45f, RigFixture.ArmRotation(player), 0);
    }

    [Fact]
    public void SetSkinSwapsAttachmentsAndMissesFallBackToTheDefaultSkin()
    {
        var (world, player) = RigFixture.Make("skin rig");
        using var _ = world;
        string[] Images() => world.Rendering.Collect().Quads.Select(q => q.Image.Name).ToArray();

        // the hat slot has order -1, so it draws before the hand
        Assert.Equal(new[] { "img/cap", "img/glove" }, Images());
        Assert.True(player.SetSkin("red"));
        // The red skin has no entry for the hat, so the cap comes from the default skin.
        Assert.Equal(new[] { "img/cap", "img/glove_red" }, Images());

        Assert.False(player.SetSkin("purple"));
        Assert.Contains(Log.Recent, l => l.Contains("skin rig") && l.Contains("purple"));
        // A skin that is not found leaves the red one in place instead of falling back to the
        // default.
        Assert.Equal(new[] { "img/cap", "img/glove_red" }, Images());
    }

    [Fact]
    public void SetToSetupPoseResetsBonesAndSlotsAfterTheTrackIsCleared()
    {
        var (world, player) = RigFixture.Make("setup rig");
        using var _ = world;
        player.AnimationState.SetAnimation(0, "punch", loop: false);
        // Past the 0.5 s of "punch", so the arm is at its last key and the hand holds the fist.
        world.RunSeconds(1);
        var arm = player.Skeleton.FindBone("arm")!;
        Assert.Equal(0.4f, arm.X, 3);
        Assert.Equal("fist", player.Skeleton.FindSlot("hand")!.AttachmentName);

        player.AnimationState.ClearTrack(0);
        world.Run(1);
        Assert.Equal(0.4f, arm.X, 3); // a cleared track keeps the last pose

        // Clearing the track stops the animation but not its effect on the pose; this call is what
        // puts bones and attachments back.
        player.SetToSetupPose();
        Assert.Equal(0f, arm.X);
        Assert.Equal(10f, arm.Rotation);
        Assert.Equal("glove", player.Skeleton.FindSlot("hand")!.AttachmentName);
        Assert.Null(player.AnimationName);
    }

    [Fact]
    public void UnknownAnimationIsLoggedAndTheCurrentOneKeepsPlaying()
    {
        var (world, player) = RigFixture.Make("unknown anim rig");
        using var _ = world;
        player.AnimationState.SetAnimation(0, "swing", loop: true);
        world.RunSeconds(0.25);

        Assert.Null(player.AnimationState.SetAnimation(0, "dance", loop: true));
        Assert.Contains(Log.Recent, l => l.Contains("unknown anim rig") && l.Contains("dance"));
        Assert.Equal("swing", player.AnimationName);

        world.RunSeconds(0.25);
        // Two quarter seconds make 0.5 s of one unbroken swing. Had the failed call restarted it,
        // the arm would be at 10 + 22.5 = 32.5.
        Assert.Equal(10f + 45f, RigFixture.ArmRotation(player), 0);
    }

    [Fact]
    public void AnimationNamesKeepTheFileOrder()
    {
        var (world, player) = RigFixture.Make("order rig");
        using var _ = world;
        // Neither list is alphabetical, so sorting the names would fail here.
        Assert.Equal(new[] { "swing", "punch", "at_rest" }, player.AnimationNames);
        Assert.Equal(new[] { "idle", "run", "die" }, SkeletonData.Load("rigs/figure").AnimationNames);
    }

    [Fact]
    public void SwappingTheRigRebuildsTheSkeletonAndKeepsSubscribers()
    {
        var (world, player) = RigFixture.Make("swap rig");
        using var _ = world;
        int starts = 0;
        player.AnimationState.Start += _ => starts++;
        player.AnimationState.SetAnimation(0, "swing", loop: true);

        // The swap drops the running animation along with the old bones, but the handler added
        // before it must still hear the second start.
        player.SkeletonData = SkeletonData.Load("rigs/figure");
        Assert.Null(player.AnimationName);
        Assert.NotNull(player.Skeleton.FindBone("torso"));
        player.AnimationState.SetAnimation(0, "run", loop: true);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void EntityMirroringFlipsTheDrawnFigure()
    {
        var (world, player) = RigFixture.Make("mirror rig");
        using var _ = world;
        player.Entity.Position = new Vector3(2, 0, 0);
        var arm = player.Skeleton.FindBone("arm")!;
        // the hand bone sits 1 unit along the arm, which the setup turns by 10 degrees
        float hx = MathF.Cos(10f * MathUtil.Deg2Rad), hy = MathF.Sin(10f * MathUtil.Deg2Rad);

        var hand = world.Rendering.Collect().Quads.Single(q => q.Image.Name == "img/glove");
        Assert.Equal(2f + hx, RigFixture.Centre(hand).X, 3);
        Assert.Equal(hy, RigFixture.Centre(hand).Y, 3);

        // A half turn about Y negates x and keeps y, so the hand moves from about 2.985 to 1.015
        // around the entity at x = 2.
        player.Entity.LocalEulerAngles = new Vector3(0, 180, 0);
        // Collected again because the first quad holds the transform from before the turn.
        hand = world.Rendering.Collect().Quads.Single(q => q.Image.Name == "img/glove");
        Assert.Equal(2f - hx, RigFixture.Centre(hand).X, 3);
        Assert.Equal(hy, RigFixture.Centre(hand).Y, 3);
        // This row of the transform is the image's width axis; its length must stay 0.2, so
        // mirroring may flip the figure but not scale it.
        Assert.Equal(0.2f, new Vector2(hand.Transform.M11, hand.Transform.M12).Length(), 3);
    }

    [Theory]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "ghost" } ] }""", "unknown bone ghost")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "ghost": { "rotate": [ { "time": 0, "value": 1 } ] } } } } }""", "unknown bone ghost")]
    public void BrokenRigsAreLoggedAndStillPlaySafely(string json, string logged)
    {
        // A unique name keeps the log search from matching a message left by another case.
        string name = $"broken rig {Guid.NewGuid():N}";
        var (world, player) = RigFixture.Make(name, json);
        using var _ = world;
        Assert.Contains(Log.Recent, l => l.Contains(name) && l.Contains(logged));
        // Where the rig has no animation "x", this is one more miss to survive. The remaining
        // steps have no assertion: the test passes if playing and drawing do not throw.
        player.AnimationState.SetAnimation(0, "x", loop: true);
        world.Run(3);
        world.Rendering.Collect();
    }
}

/// <summary>
/// Covers building a player from its properties. The rig path, animation and skin are set either in
/// the callback given to AddComponent or on a component already added, with the animation before
/// the skin. Both ways must give the same result at once, without running the world.
/// </summary>
public class SkeletonAnimationSetupTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARigPathBuildsWithTheInitialSkinAndAnimationWhateverOrderTheyAreSetIn(bool beforeCreate)
    {
        using var world = new World();
        void Configure(SkeletonAnimation p)
        {
            p.RigPath = "rigs/figure";
            p.InitialAnimation = "run";
            p.InitialSkin = "sword";
        }
        var entity = new Entity(world, "goblin");
        var player = beforeCreate
            ? (SkeletonAnimation)entity.AddComponent(new SkeletonAnimation(), c => Configure((SkeletonAnimation)c))
            : entity.AddComponent<SkeletonAnimation>();
        if (!beforeCreate) Configure(player);

        Assert.Equal("run", player.AnimationName);
        Assert.Equal("sword", player.Skeleton.Skin?.Name);
        // Looks the attachment up by slot index and checks its image, which shows that the skin is
        // in effect and not just named.
        Assert.Equal("art/rigs/figure/sword", player.Skeleton.GetAttachment(player.Skeleton.FindSlot("weapon")!.Data.Index, "weapon")?.Image);
    }
}
