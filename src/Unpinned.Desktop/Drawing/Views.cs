using Unpinned.Runtime;
using Num = System.Numerics;

namespace Unpinned.Desktop.Drawing;

/// <summary>The world-to-reference-pixel matrix of each draw space for one frame.</summary>
public readonly struct Views
{
    public Num.Matrix3x2 Main { get; init; }
    public Num.Matrix3x2 Effect { get; init; }
    public Color Background { get; init; }

    public Num.Matrix3x2 For(DrawSpace space) => space switch
    {
        DrawSpace.Main => Main,
        DrawSpace.Effect => Effect,
        _ => Num.Matrix3x2.Identity,
    };

    static readonly Color DungeonShade = Color.FromHex("#221F3B");

    /// <summary>
    /// Each world space is seen through the first enabled camera that shows it; effects fall back to the
    /// main camera, and a scene without cameras is seen as a default camera at the origin would see it.
    /// </summary>
    public static Views Of(World world)
    {
        Camera? main = null, effect = null;
        foreach (var camera in world.Rendering.Cameras)
        {
            if (camera.Shows == DrawSpace.Main) main ??= camera;
            else if (camera.Shows == DrawSpace.Effect) effect ??= camera;
        }
        var mainView = main?.ViewMatrix ?? DefaultView(world.Screen.Size);
        return new Views
        {
            Main = mainView,
            Effect = effect?.ViewMatrix ?? mainView,
            Background = main?.Background ?? DungeonShade,
        };
    }

    static Num.Matrix3x2 DefaultView(Num.Vector2 screen)
    {
        float ppu = screen.Y / 10f;
        return Num.Matrix3x2.CreateScale(ppu, -ppu) * Num.Matrix3x2.CreateTranslation(screen.X / 2f, screen.Y / 2f);
    }

    /// <summary>Reference pixels per unit of a view (its scale, ignoring rotation).</summary>
    public static float PixelsPerUnit(Num.Matrix3x2 view) => MathF.Sqrt(view.M11 * view.M11 + view.M12 * view.M12);
}
