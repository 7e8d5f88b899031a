using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// Keeps a popup's dimmer covering the whole screen while the popup around it scales in, instead of growing
/// with it as a dark box.
/// </summary>
public sealed class ScreenCover : Component
{
    const float SmallestParentScale = 0.02f;

    protected override void LateTick()
    {
        var parent = Entity.Parent;
        if (parent == null) return;
        var outer = parent.LossyScale;
        Entity.LocalScale = new Vector3(Inverse(outer.X), Inverse(outer.Y), 1);
    }

    static float Inverse(float scale) => 1f / MathF.Max(SmallestParentScale, MathF.Abs(scale));
}
