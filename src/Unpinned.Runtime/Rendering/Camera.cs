using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// An orthographic camera: it shows 2 × <see cref="OrthographicSize"/> world units vertically, centred on its
/// entity, across the reference screen. Game code moves and zooms it; the host draws through it.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Which draw items this camera shows (main or effect).</summary>
    public DrawSpace Shows { get; set; } = DrawSpace.Main;
    public Color Background { get; set; } = Color.FromHex("#221F3B");

    public static Camera? Main => World.CurrentOrNull?.FindObjectsOfType<Camera>().FirstOrDefault(c => c.Shows == DrawSpace.Main);

    Vector2 ScreenSize => World.Services.Get<ScreenInfo>()?.Size ?? ScreenInfo.Reference;

    public float Aspect => ScreenSize.X / ScreenSize.Y;
    public Vector2 ViewSize => new(OrthographicSize * 2f * Aspect, OrthographicSize * 2f);

    /// <summary>Screen pixels (origin top-left, y down) to a world point on the z = 0 plane.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var size = ScreenSize;
        var p = Entity.Position;
        float x = (screen.X / size.X - 0.5f) * ViewSize.X + p.X;
        float y = (0.5f - screen.Y / size.Y) * ViewSize.Y + p.Y;
        return new Vector2(x, y);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var size = ScreenSize;
        var p = Entity.Position;
        return new Vector2(((world.X - p.X) / ViewSize.X + 0.5f) * size.X, (0.5f - (world.Y - p.Y) / ViewSize.Y) * size.Y);
    }

    /// <summary>World-to-view matrix onto the reference screen in pixels (y down), for hosts.</summary>
    public Matrix3x2 ViewMatrix
    {
        get
        {
            var size = ScreenSize;
            var p = Entity.Position;
            float ppu = size.Y / ViewSize.Y;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(size.X / 2f, size.Y / 2f);
        }
    }
}
