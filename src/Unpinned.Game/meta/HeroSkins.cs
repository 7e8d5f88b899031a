using System.Globalization;
using Unpinned.Runtime;

namespace Unpinned.Game.Meta;

/// <summary>Puts skin number N (the rig skin named "N") on a hero figure of a screen.</summary>
public static class HeroSkins
{
    public const string RigPath = "rigs/hero";
    public const string IdleAnimation = "idle";

    public static string NameOf(int skin) => skin.ToString(CultureInfo.InvariantCulture);

    public static void Wear(SkeletonGraphic? figure, int skin)
    {
        if (figure == null) return;
        figure.SetSkin(NameOf(skin));
        figure.SetSlotsToSetupPose();
        figure.Refresh();
    }

    /// <summary>A figure of the hero rig playing its idle loop.</summary>
    public static SkeletonGraphic Figure(Entity entity, float pixelsPerUnit)
    {
        var figure = entity.AddComponent<SkeletonGraphic>();
        figure.PixelsPerUnit = pixelsPerUnit;
        figure.SkeletonData = SkeletonData.Load(RigPath);
        if (figure.SkeletonData.AnimationNames.Contains(IdleAnimation)) figure.AnimationState.SetAnimation(0, IdleAnimation, true);
        figure.Refresh();
        return figure;
    }
}
