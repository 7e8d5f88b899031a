using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>A backdrop that shrinks on screens taller than 16:9 portrait, so it keeps covering the same part of the view.</summary>
public sealed class BlackBackground : Component
{
    public Vector3 initScale;
    public float scale;

    protected override void OnStart()
    {
        initScale = Entity.LocalScale;
        var size = World.Services.Get<ScreenInfo>()?.Size ?? ScreenInfo.Reference;
        if (size.X <= 0 || size.Y <= 0) { Log.Write($"BlackBackground: screen size {size} is unusable; scale kept"); return; }
        scale = size.Y / size.X / (16f / 9f);
        Entity.LocalScale = initScale / scale;
    }
}
