using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>
/// Base of the animation records: owns the actor's skeletal player and turns state names into the animation
/// names its skeleton holds.
/// </summary>
public abstract class NPC_Data : Component
{
    public SkeletonAnimation skeletonAnimation;
    public Skeleton skeleton { get; private set; }
    /// <summary>Every animation name of the skeleton, in the rig's order; filled once on create.</summary>
    public readonly List<string> animationsName = new();

    protected override void OnCreate()
    {
        if (skeletonAnimation == null)
        {
            Log.Write($"{GetType().Name} on {Entity.Name}: no skeletal player; it plays nothing");
            return;
        }
        skeleton = skeletonAnimation.Skeleton;
        animationsName.AddRange(skeletonAnimation.SkeletonData.AnimationNames);
    }

    /// <summary>
    /// The first listed name equal to <paramref name="name"/> (trimmed, any case), as the list holds it;
    /// the first animation when none matches, null when the skeleton has none.
    /// </summary>
    protected string? LookUp(string name)
    {
        var wanted = name.Trim().ToLowerInvariant();
        foreach (var candidate in animationsName)
            if (candidate.Trim().ToLowerInvariant() == wanted) return candidate;
        return animationsName.Count > 0 ? animationsName[0] : null;
    }

    /// <summary>Plays an already looked-up animation on track 0, then the state's sounds in order.</summary>
    protected void Play(string? animation, bool loop, params ESoundType[] sounds)
    {
        if (animation != null && skeletonAnimation != null) skeletonAnimation.AnimationState.SetAnimation(0, animation, loop);
        foreach (var s in sounds) CharacterSounds.Play(s);
    }
}
