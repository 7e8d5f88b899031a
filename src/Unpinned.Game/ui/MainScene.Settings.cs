using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public SettingUI Settings { get; private set; } = null!;

    const float LanguageRowHeight = 96;

    /// <summary>The settings popup's content: music and sound switches, and the language picker with its list.</summary>
    void BuildSettings(Entity popup)
    {
        var panel = popup.Children.First(c => c.Name == "Panel");
        Switch(panel, "Music", new Vector2(-140, 120), "settings_music", ESettingButtonType.Music);
        Switch(panel, "Sound", new Vector2(140, 120), "settings_sound", ESettingButtonType.Sound);

        Localized(panel, "LanguageTitle", new Vector2(0, -10), new Vector2(460, 60), "settings_language", 40, Ink, outlined: false);
        SettingUI? setting = null;
        var current = Button(panel, "Language", new Vector2(0, -130), new Vector2(440, 110), Look.Secondary, () => setting?.SetSelectLanguateAcitve(true));
        var flag = Image(current.Entity, "Flag", new Vector2(-150, 4), new Vector2(90, 60), null);
        var name = Label(current.Entity, "Name", new Vector2(50, 4), new Vector2(280, 70), Languages.English, 44);

        // the list opens over the whole popup; a tap beside it closes it
        var dimmer = Dimmer(popup, "LanguageDimmer", active: false);
        var close = dimmer.Entity.AddComponent<UIButton>();
        close.PressedScale = 1f;
        close.OnClick.Add(() => setting?.SetSelectLanguateAcitve(false));
        var list = Image(popup, "LanguageList", new Vector2(0, -20), new Vector2(520, 980), "panel", sliced: true, hit: true);
        list.Entity.LocalScale = Vector3.Zero;
        var viewport = Rect(list.Entity, "Viewport", Vector2.Zero, Vector2.Zero);
        viewport.Stretch(30);
        viewport.Entity.AddComponent<UIMask>();
        var scroll = viewport.Entity.AddComponent<UIScrollView>();
        var rows = Languages.All.Count;
        var content = Rect(viewport.Entity, "Content", new Vector2(0, (rows * LanguageRowHeight - 920) / 2), new Vector2(460, rows * LanguageRowHeight));
        scroll.Content = content;
        scroll.Movement = UIScrollMovement.Clamped;
        var buttons = Languages.All.Select(l => LanguageRow(content.Entity, l, rows)).ToArray();

        Settings = Add<SettingUI>(popup, s =>
        {
            s.selectLanguage = list.Entity; s.selectLanguageBg = dimmer.Entity; s.languageIcon = flag; s.languageName = name;
            s.button = buttons; s.scrollRect = scroll;
        });
        setting = Settings;
        // the list draws over the dimmer, and both over the popup's panel
        dimmer.Entity.SetSiblingIndex(popup.Children.Count - 1);
        list.Entity.SetSiblingIndex(popup.Children.Count - 1);
    }

    static LanguageButtonUI LanguageRow(Entity content, LanguageInfo language, int rows)
    {
        float y = (rows - 1) * LanguageRowHeight / 2 - language.Index * LanguageRowHeight;
        var row = Button(content, language.Name, new Vector2(0, y), new Vector2(440, LanguageRowHeight - 12), Look.Inactive, null);
        Image(row.Entity, "Flag", new Vector2(-160, 2), new Vector2(72, 48), null).Sprite =
            ArtLibrary.Default.GetSprite(SettingUI.FlagArtFolder + language.Name.ToLowerInvariant());
        var label = Label(row.Entity, "Name", new Vector2(40, 2), new Vector2(300, 64), language.OwnName, 40);
        LanguageFontPaths.For(language.Name).ApplyTo(label);
        return Add<LanguageButtonUI>(row.Entity, b => b.Language = language.Name);
    }

    static void Switch(Entity panel, string name, Vector2 position, string phrase, ESettingButtonType type)
    {
        var image = Image(panel, name, position, new Vector2(240, 110), "button-green", sliced: true, hit: true);
        var button = image.Entity.AddComponent<UIButton>();
        button.OnClick.Add(() => SoundManager.Instance?.PlayButtonSound());
        Localized(image.Entity, "Label", new Vector2(0, 4), new Vector2(200, 80), phrase, 44);
        Add<SettingButton>(image.Entity, b =>
        {
            b.type = type; b.image = image; b.button = button;
            b.spriteOn = Art("button-green"); b.spriteOff = Art("button-grey");
        });
    }
}
