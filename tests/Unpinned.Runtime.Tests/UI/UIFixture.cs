using System.Numerics;

namespace Unpinned.Runtime.Tests.UI;

/// <summary>Builds small UI trees and plays pointer gestures, one frame per step.</summary>
static class UIFixture
{
    public static UIImage Image(Entity parent, string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(parent, name, position, size);
        return rect.Entity.AddComponent<UIImage>();
    }

    public static UIButton Button(Entity parent, string name, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Image(parent, name, position, size);
        var button = image.Entity.AddComponent<UIButton>();
        button.OnClick.Add(onClick);
        return button;
    }

    public static void Press(World world, Vector2 at) { world.Pointer.Set(at, true); world.Run(1); }
    public static void MoveTo(World world, Vector2 at) { world.Pointer.Set(at, true); world.Run(1); }
    public static void Release(World world, Vector2 at) { world.Pointer.Set(at, false); world.Run(1); }

    public static void Tap(World world, Vector2 at) { Press(world, at); Release(world, at); }

    /// <summary>Drags in steps of at most 20 pixels, then lets go.</summary>
    public static void Drag(World world, Vector2 from, Vector2 to, bool release = true)
    {
        Press(world, from);
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 20f));
        for (int i = 1; i <= steps; i++) MoveTo(world, Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release(world, to);
    }

    /// <summary>The screen bounds of a quad (its unit square through its transform).</summary>
    public static UIRect Bounds(in DrawQuad q) => new UIRect(0, 0, 1, 1).Transformed(q.Transform);

    public static List<DrawQuad> QuadsOf(World world, Sprite sprite) =>
        world.Rendering.Collect().Quads.Where(q => q.Image == sprite.Image).ToList();
}

/// <summary>A text engine stand-in: 10 pixels per character, one font size tall; remembers what it was given.</summary>
sealed class FakeTextRasterizer : ITextRasterizer
{
    public readonly List<(IReadOnlyList<TextRun> Runs, TextStyle Style)> Calls = new();

    public TextImage Render(IReadOnlyList<TextRun> runs, TextStyle style, string language)
    {
        Calls.Add((runs, style));
        int chars = Math.Max(1, runs.Sum(r => r.Text.Length));
        return new TextImage(new ImageData(chars * 10, (int)style.FontSize), style.FontSize * 0.8f, language);
    }
}
