using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>The saw: it spins; characters and bombs react to its tag "Saw".</summary>
public sealed class Saw : Component, IContent
{
    public SkeletonAnimation skeletonAnimation;

    public void Init() => skeletonAnimation?.AnimationState.SetAnimation(0, "No", true);
}
