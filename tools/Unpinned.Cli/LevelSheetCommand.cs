using System.Globalization;
using SkiaSharp;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// A contact sheet of a run of levels, to review a mode at once:
/// <c>preview sheet levels normal 31-40 out.png [--columns 5] [--seed N]</c>. Each level is built headless and
/// drawn as the player sees it before the first touch, shrunk to a thumbnail with its number and goal under it.
/// On each the HUD band at the top, the banner band at the bottom and the Skip button over the banner are marked,
/// so that what runs under them shows. A number that is not stored gets an empty frame.
/// </summary>
public static class LevelSheetCommand
{
    public const string Usage = "preview sheet levels <normal|block|sword> <FROM-TO> <out.png> [--columns N] [--seed N]";
    const float Scale = 1f / 3;
    const int LabelHeight = 44, Gap = 12;
    // world units of the 10-unit frame under the HUD (top) and the banner (bottom)
    const float TopBand = 1.6f, BottomBand = 1f;
    // the Skip button of the in-level footer, in the 720x1280 screen with y down
    static readonly SKRect SkipButton = new(360 + 232 - 105, 640 + 500 - 48, 360 + 232 + 105, 640 + 500 + 48);

    /// <summary>"preview sheet levels ..." handled here, every other preview left to <paramref name="others"/>.</summary>
    public static (string Help, Func<string[], int> Run) Joined((string Help, Func<string[], int> Run) others) =>
        (others.Help + " | " + Usage, args => args.Length > 1 && args[0] == "sheet" && args[1] == "levels" ? Run(args[2..]) : others.Run(args));

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter console, TextWriter error)
    {
        if (args.Length < 3
            || !Enum.TryParse(args[0], ignoreCase: true, out EModeGame mode) || !Enum.IsDefined(mode) || mode == EModeGame.None
            || !TryRange(args[1], out int from, out int to))
        {
            error.WriteLine("usage: " + Usage);
            return 2;
        }
        string output = args[2];
        int columns = 5, seed = 1;
        for (int i = 3; i < args.Length; i += 2)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = value != null && args[i] switch
            {
                "--columns" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out columns) && columns >= 1,
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok) { error.WriteLine($"preview sheet levels: bad option '{args[i]}'"); error.WriteLine("usage: " + Usage); return 2; }
        }

        int count = to - from + 1;
        int cellW = (int)(ScreenInfo.Reference.X * Scale), cellH = (int)(ScreenInfo.Reference.Y * Scale);
        int rows = (count + columns - 1) / columns;
        columns = Math.Min(columns, count);
        var info = new SKImageInfo(Gap + columns * (cellW + Gap), Gap + rows * (cellH + LabelHeight + Gap), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(40, 36, 44));
        var labels = new SkiaTextRasterizer();
        var style = new TextStyle { FontSize = 30, Outline = Color.FromHex("#3B2618"), OutlineWidth = 3, MaxWidth = cellW };
        int drawn = 0;
        for (int n = from; n <= to; n++)
        {
            int x = Gap + (n - from) % columns * (cellW + Gap), y = Gap + (n - from) / columns * (cellH + LabelHeight + Gap);
            var cell = new SKRect(x, y, x + cellW, y + cellH);
            var (thumb, goal) = Level(mode, n, seed);
            if (thumb != null)
            {
                using var image = SKImage.FromPixelCopy(new SKImageInfo(thumb.Width, thumb.Height, SKColorType.Rgba8888, SKAlphaType.Premul), thumb.Pixels);
                canvas.DrawImage(image, cell, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                // the bands shaded, so that a level reaching under them shows at a glance
                using var band = new SKPaint { Color = new SKColor(255, 80, 80, 46) };
                canvas.DrawRect(new SKRect(x, y, x + cellW, y + cellH * TopBand / 10f), band);
                canvas.DrawRect(new SKRect(x, y + cellH * (1 - BottomBand / 10f), x + cellW, y + cellH), band);
                using var skip = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 220, 90, 200) };
                canvas.DrawRect(new SKRect(x + SkipButton.Left * Scale, y + SkipButton.Top * Scale, x + SkipButton.Right * Scale, y + SkipButton.Bottom * Scale), skip);
                drawn++;
            }
            else
            {
                using var empty = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(200, 80, 80) };
                canvas.DrawRect(cell, empty);
            }
            var label = labels.Render(new[] { new TextRun($"{n}  {goal}") }, style, "English").Image;
            using var text = SKImage.FromPixelCopy(new SKImageInfo(label.Width, label.Height, SKColorType.Rgba8888, SKAlphaType.Premul), label.Pixels);
            canvas.DrawImage(text, x + (cellW - label.Width) / 2f, y + cellH + (LabelHeight - label.Height) / 2f);
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
        console.WriteLine($"{output}: {info.Width}x{info.Height}, {drawn} of {count} levels");
        return drawn == count ? 0 : 1;
    }

    static bool TryRange(string text, out int from, out int to)
    {
        var parts = text.Split('-');
        to = 0;
        return int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out from) && from >= 1
            && (parts.Length == 1 ? (to = from) > 0 : parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out to))
            && to >= from;
    }

    static (ImageData? Thumb, string Goal) Level(EModeGame mode, int number, int seed)
    {
        using var scene = new LevelTestScene(seed);
        scene.Game.ChangePlayMode(mode);
        scene.Data.CurrentLevel = number;
        if (Templates.Load(scene.Data.GetPathLevelCurrent()) == null) return (null, "missing");
        scene.Play(mode, number);
        if (scene.LevelRoot == null) return (null, "broken");
        scene.Host.Step();
        string goal = GoalLabel(scene.Game.levelCondition);
        return (LevelPreviewCommand.Render(scene.World, scene.Host.Camera), goal);
    }

    /// <summary>The goal as the sheet writes it under a thumbnail.</summary>
    public static string GoalLabel(LevelCondition condition) => condition.GetLevelMission() switch
    {
        ELevelMission.BreakLavaWall => "lava wall",
        ELevelMission.CollectGold => "gold",
        ELevelMission.SavePrincess => "princess",
        ELevelMission.LootTreasure => "chest",
        ELevelMission.KillMonster => "kill",
        _ => "no goal",
    };
}
