using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// How a player pulls a pin, as pointer samples one frame apart: a touch at the pin, a drag along its pull
/// direction over three frames, then the release. The headless runs and the window's scripted pulls both use it.
/// </summary>
public static class PinGesture
{
    public const float DragPixels = 60f;

    /// <summary>The level's pins in child order of "Dynamic" (the numbering pulls use), none without a level.</summary>
    public static List<PinController> PinsOf(Entity? levelRoot)
    {
        var dynamic = levelRoot?.GetComponent<LevelController>()?.DynamicTF;
        if (dynamic == null) return new();
        return TransformUltil.FindTransformsContainName(dynamic, "pin", false)
            .Select(p => p.GetComponent<PinController>()).OfType<PinController>().ToList();
    }

    /// <summary>Where a touch selects the pin: the centre of its collider.</summary>
    public static Vector2 TouchPoint(PinController pin)
    {
        var e = pin.Entity;
        var offset = e.GetComponent<Collider>()?.Offset ?? Vector2.Zero;
        var p = e.TransformPoint(new Vector3(offset, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The pin's pull direction in world space ("From" towards "To"), or its up axis.</summary>
    public static Vector2 PullDirection(PinController pin)
    {
        var from = TransformUltil.FindTransformRecursive(pin.Entity, "From");
        var to = TransformUltil.FindTransformRecursive(pin.Entity, "To");
        var d = from != null && to != null ? to.Position2D - from.Position2D : new Vector2(pin.Entity.Up.X, pin.Entity.Up.Y);
        return d.LengthSquared() > 1e-10f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>The five pointer samples (screen position, held) of pulling <paramref name="pin"/> seen through <paramref name="camera"/>.</summary>
    public static List<(Vector2 Screen, bool Held)> Pull(PinController pin, Camera camera, float pixels = DragPixels)
    {
        var start = TouchPoint(pin);
        var startScreen = camera.WorldToScreen(start);
        var step = camera.WorldToScreen(start + PullDirection(pin) * 0.01f) - startScreen;
        step = step.LengthSquared() > 0 ? Vector2.Normalize(step) * pixels : Vector2.Zero;
        var samples = new List<(Vector2, bool)> { (startScreen, true) };
        for (int i = 1; i <= 3; i++) samples.Add((startScreen + step * (i / 3f), true));
        samples.Add((startScreen + step, false));
        return samples;
    }
}
