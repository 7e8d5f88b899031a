using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>Small builders for the main scene's UI: rectangles, art images, outlined labels, localized labels and buttons.</summary>
public static class UiKit
{
    public static readonly Color Outline = Color.FromHex("#3B2618");
    public static readonly Color Gold = Color.FromHex("#FFD447");
    public static readonly Color Ink = Color.FromHex("#3B2618");
    public static readonly Color Dim = new(0, 0, 0, 0.6f);

    public enum Look { Primary, Secondary, Close, Inactive }

    public static Sprite Art(string name) => ArtLibrary.Default.GetSprite("art/ui/" + name);

    public static RectTransform Rect(Entity parent, string name, Vector2 position, Vector2 size) =>
        RectTransform.Create(parent, name, position, size);

    /// <summary>A rectangle filling its parent: the root of a screen or a group.</summary>
    public static Entity Group(Entity parent, string name, bool active = true)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        rect.Entity.SetActive(active);
        return rect.Entity;
    }

    public static UIImage Image(Entity parent, string name, Vector2 position, Vector2 size, string? art, bool sliced = false, bool hit = false)
    {
        var rect = Rect(parent, name, position, size);
        var image = (UIImage)rect.Entity.AddComponent(new UIImage { RaycastTarget = hit });
        if (art != null)
        {
            image.Sprite = Art(art);
            if (sliced)
            {
                // the 9-patch art keeps its rounded corners in the outer 30 % of each side
                float b = image.Sprite.Region.W * 0.3f;
                image.Type = UIImageType.Sliced;
                image.SliceBorder = new Vector4(b, b, b, b);
            }
            else image.PreserveAspect = true;
        }
        return image;
    }

    /// <summary>A screen-wide dimmer that also swallows touches meant for what lies under it.</summary>
    public static UIImage Dimmer(Entity parent, string name = "Dimmer", bool active = true)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        var image = (UIImage)rect.Entity.AddComponent(new UIImage { Color = Dim });
        rect.Entity.SetActive(active);
        return image;
    }

    public static UIText Label(Entity parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
                               Color? color = null, bool outlined = true)
    {
        var rect = Rect(parent, name, position, size);
        return (UIText)rect.Entity.AddComponent(new UIText
        {
            Text = text,
            ShrinkToFit = true,
            Style = new TextStyle
            {
                FontSize = fontSize,
                Color = color ?? Color.White,
                Outline = outlined ? Outline : null,
                OutlineWidth = outlined ? MathF.Max(2f, fontSize / 12f) : 0,
            },
        });
    }

    /// <summary>A label that shows the phrase <paramref name="key"/> of the current language.</summary>
    public static UIMervoLocalizedText Localized(Entity parent, string name, Vector2 position, Vector2 size, string key, float fontSize,
                                                 Color? color = null, bool outlined = true)
    {
        var text = Label(parent, name, position, size, PhraseTable.Current.Get(key) ?? key, fontSize, color, outlined);
        // a box of one line (titles, buttons, the HUD) shrinks a long phrase instead of breaking it, which Japanese
        // and Chinese would do between any two letters; taller boxes wrap
        text.Wrap = size.Y >= fontSize * 2.2f;
        var localized = (UIMervoLocalizedText)text.Entity.AddComponent(new UIMervoLocalizedText());
        localized.TranslationName = key;
        return localized;
    }

    /// <summary>A button with its look's art, an optional icon and an optional phrase; it dips and clicks when pressed.</summary>
    public static UIButton Button(Entity parent, string name, Vector2 position, Vector2 size, Look look, Action? onClick,
                                  string? phrase = null, string? icon = null, float fontSize = 44)
    {
        var art = look switch
        {
            Look.Primary => "button-green",
            Look.Secondary => "button-orange",
            Look.Close => "button-close",
            _ => "button-grey",
        };
        var image = Image(parent, name, position, size, art, sliced: look != Look.Close, hit: true);
        var button = (UIButton)image.Entity.AddComponent(new UIButton());
        button.OnClick.Add(() => SoundManager.Instance?.PlayButtonSound());
        if (onClick != null) button.OnClick.Add(onClick);
        var e = image.Entity;
        if (icon != null)
        {
            float side = MathF.Min(size.X, size.Y) * 0.62f;
            var at = phrase == null ? new Vector2(0, 4) : new Vector2(-size.X / 2 + side * 0.75f, 4);
            Image(e, "Icon", at, new Vector2(side, side), icon);
        }
        if (phrase != null)
        {
            float iconRoom = icon == null ? 0 : MathF.Min(size.X, size.Y) * 0.62f;
            Localized(e, "Label", new Vector2(iconRoom / 2, 4), new Vector2(size.X - 30 - iconRoom, size.Y - 20), phrase, fontSize);
        }
        return button;
    }

    public static T Add<T>(Entity entity, Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        configure?.Invoke(component);
        return (T)entity.AddComponent(component);
    }
}
