using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>How the game's popups come in: a scale from zero to one, without the overshoot when the player asked for reduced motion.</summary>
public static class Popups
{
    public static void ScaleIn(Entity entity, float seconds) =>
        UIAnimations.PopIn(entity, seconds, gentle: DisplaySettings.IsReducedMotion(entity.World));
}
