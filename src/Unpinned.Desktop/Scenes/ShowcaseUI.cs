/*
 * Builds two independent pieces of interface, each on a canvas of its own and each run once as a
 * section of the showcase. Both use the same helpers: NewCanvas makes the canvas entity, and Image
 * hangs a sized picture under a parent, whose entity then receives the texts, the button or the
 * sound. The position arithmetic counts in reference pixels from the parent's middle, with y up.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>The showcase's UI toolkit sections: a panel with one line per interface language, and a button.</summary>
public static class ShowcaseUI
{
    static readonly Color Ink = Color.FromHex("#3A2418");
    static readonly Color Wood = Color.FromHex("#8B5A2B");

    /// <summary>"Level complete!" in each interface language, by its name in the language table.</summary>
    static readonly Dictionary<string, string> LevelComplete = new()
    {
        ["English"] = "Level Complete!", ["Vietnamese"] = "Hoàn thành màn chơi!", ["Spanish"] = "¡Nivel completado!",
        ["Japanese"] = "レベルクリア！", ["Chinese"] = "关卡完成！", ["French"] = "Niveau terminé !",
        ["German"] = "Level geschafft!", ["Hindi"] = "स्तर पूरा हुआ!", ["Indo"] = "Level selesai!",
        ["Italy"] = "Livello completato!", ["Korean"] = "레벨 완료!", ["Portuguese"] = "Nível concluído!",
        ["Russian"] = "Уровень пройден!", ["Thai"] = "ผ่านด่านแล้ว!",
    };

    const float RowHeight = 44f;

    /// <summary>Two columns of the languages in picker order, each line in its own language's font.</summary>
    public static void AddLanguages(World world)
    {
        var canvas = NewCanvas(world, "Languages canvas", 0);
        var languages = LanguageFonts.All;
        // Rounds up, so an odd count leaves the extra line in the left column: 15 languages give 8
        // rows, filled 8 and 7.
        int rows = (languages.Count + 1) / 2;
        var size = new Vector2(680, rows * RowHeight + 28);
        // 640 is half the 1280 screen height, so the panel's top edge stays 120 pixels down
        // whatever its height: 7 rows give a height of 336 and a centre at 352.
        var panel = Image(canvas.Entity, "Language panel", new Vector2(0, 640 - 120 - size.Y / 2), size,
                          PixelArt.RoundedShape((int)size.X, (int)size.Y, 24, Color.FromHex("#F5E6C8"), Wood, Color.FromHex("#F5E6C8"), 8, "language panel"));
        for (int i = 0; i < languages.Count; i++)
        {
            // Fills the left column downwards first: with 7 rows, index 9 lands in column 1, row
            // 2.
            int column = i / rows, row = i % rows;
            var language = languages[i];
            // The first row's centre sits 14 pixels of padding and half a row below the panel's
            // top: at height 336 that is 168 - 14 - 22 = 132, and each further row is 44 lower.
            var cell = RectTransform.Create(panel.Entity, language.Name,
                new Vector2(column == 0 ? -166 : 166, size.Y / 2 - 14 - RowHeight / 2 - row * RowHeight), new Vector2(316, RowHeight - 4));
            var text = cell.Entity.AddComponent<UIText>();
            text.Language = language.Name;
            // A language without an entry in the phrase table shows its own sample text instead.
            text.Text = LevelComplete.TryGetValue(language.Name, out var phrase) ? phrase : language.Sample;
            text.Style = new TextStyle { FontSize = 27, Color = Ink };
            text.ShrinkToFit = true;
        }
        // a rule between the columns
        var rule = Image(panel.Entity, "Column rule", Vector2.Zero, new Vector2(3, size.Y - 36), null);
        rule.Color = Wood.WithAlpha(0.35f);
    }

    /// <summary>A button that dips while held and, on release, plays its sound and counts the taps on its label.</summary>
    public static void AddButton(World world)
    {
        var canvas = NewCanvas(world, "Button canvas", 1);
        var size = new Vector2(216, 84);
        // Turns the point (590, 786), measured from the screen's top left, into an offset from its
        // centre: (230, -146).
        var image = Image(canvas.Entity, "Play button", new Vector2(590 - 360, 640 - 786), size,
                          PixelArt.RoundedShape((int)size.X, (int)size.Y, 24, Color.FromHex("#5CCB3C"), Ink, Color.FromHex("#9BEA7E"), 4, "button"));
        var button = image.Entity.AddComponent<UIButton>();
        var label = RectTransform.Create(image.Entity, "Label", new Vector2(0, 3), size - new Vector2(24, 12)).Entity.AddComponent<UIText>();
        label.Language = LanguageFonts.English.Name;
        label.Text = "Play";
        label.Style = new TextStyle { FontSize = 40, Color = Color.White, Outline = Ink, OutlineWidth = 3 };
        label.ShrinkToFit = true;

        var sound = image.Entity.AddComponent<AudioSource>();
        var file = ContentRoot.Resolve("audio/button", ".txt");
        sound.Clip = file != null ? Synth.RenderFile(file) : null;
        if (file == null) Log.Write("showcase: content/audio/button.txt is missing; the button stays quiet");
        int taps = 0;
        // The handler captures the local count, which is raised before it is shown, so the first
        // tap reads "Tapped 1".
        button.OnClick.Add(() =>
        {
            sound.PlayOneShot(sound.Clip);
            label.Text = $"Tapped {++taps}";
        });
    }

    static Canvas NewCanvas(World world, string name, int order)
    {
        var canvas = new Entity(world, name).AddComponent<Canvas>();
        canvas.SortOrder = order;
        return canvas;
    }

    static UIImage Image(Entity parent, string name, Vector2 anchoredPosition, Vector2 size, ImageData? picture)
    {
        var image = RectTransform.Create(parent, name, anchoredPosition, size).Entity.AddComponent<UIImage>();
        // Without a picture the sprite stays unset; the column rule is made this way and gets only
        // a colour.
        if (picture != null) image.Sprite = new Sprite(picture);
        return image;
    }
}
