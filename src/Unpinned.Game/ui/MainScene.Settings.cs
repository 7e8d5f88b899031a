/*
 * Fills the settings popup with its toggles and its language picker, and hands the finished
 * widgets to the components that run them. BuildSettings lays out the panel through Switch, then
 * creates the picker's dimmer and scrolling list, with one LanguageRow for each entry of
 * Languages.All. SettingUI receives the picker's parts last, because its fields need widgets that
 * must exist first. Click handlers made before that reach it through a captured local variable.
 * Sibling order is set at the end, once every child of the popup is in place.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    /// <summary>
    /// Null until BuildSettings has run, although the type is not nullable.
    /// </summary>
    public SettingUI Settings { get; private set; } = null!;

    /// <summary>
    /// Sets both the spacing of the rows and the height of the scrolled content, so the two stay in
    /// step.
    /// </summary>
    const float LanguageRowHeight = 96;
    const float SettingsHeight = 880;

    /// <summary>
    /// The settings popup's content: the music, sound, vibration, low-graphics and reduced-motion toggles, and the
    /// language picker with its list.
    /// </summary>
    void BuildSettings(Entity popup)
    {
        // First throws when the popup has no direct child named "Panel", so the popup's frame must
        // be built before this call.
        var panel = popup.Children.First(c => c.Name == "Panel");
        Switch(panel, "Music", new Vector2(-138, 220), "settings_music", "icon-music", ESettingButtonType.Music);
        Switch(panel, "Sound", new Vector2(138, 220), "settings_sound", "icon-sound", ESettingButtonType.Sound);
        Switch(panel, "Vibration", new Vector2(-138, 80), "settings_vibration", "icon-vibration", ESettingButtonType.Vibration);
        Switch(panel, "LowGraphic", new Vector2(138, 80), "settings_low_graphics", "icon-low-graphics", ESettingButtonType.LowGraphic);
        Switch(panel, "ReducedMotion", new Vector2(0, -60), "settings_reduced_motion", "icon-reduced-motion", ESettingButtonType.ReducedMotion, wide: true);

        Localized(panel, "LanguageTitle", new Vector2(0, -185), new Vector2(460, 60), "settings_language", 40, Ink, outlined: false);
        // The handlers below capture this variable, not its value, so they see the SettingUI once
        // it is assigned further down. Until then the ?. makes a tap do nothing.
        SettingUI? setting = null;
        var current = Button(panel, "Language", new Vector2(0, -295), new Vector2(440, 110), Look.Secondary, () => setting?.SetSelectLanguateAcitve(true));
        var flag = Image(current.Entity, "Flag", new Vector2(-150, 4), new Vector2(90, 60), null);
        var name = Label(current.Entity, "Name", new Vector2(50, 4), new Vector2(280, 70), Languages.English, 44);

        // the list opens over the whole popup; a tap beside it closes it
        var dimmer = Dimmer(popup, "LanguageDimmer", active: false);
        var close = dimmer.Entity.AddComponent<UIButton>();
        // A pressed scale of 1 keeps the full-size dimmer from shrinking under the finger.
        close.PressedScale = 1f;
        close.OnClick.Add(() => setting?.SetSelectLanguateAcitve(false));
        var list = Image(popup, "LanguageList", new Vector2(0, -20), new Vector2(520, 980), "panel", sliced: true, hit: true);
        // The list starts hidden by its zero scale while its entity stays active; the dimmer
        // starts inactive instead.
        list.Entity.LocalScale = Vector3.Zero;
        var viewport = Rect(list.Entity, "Viewport", Vector2.Zero, Vector2.Zero);
        viewport.Stretch(30);
        viewport.Entity.AddComponent<UIMask>();
        var scroll = viewport.Entity.AddComponent<UIScrollView>();
        var rows = Languages.All.Count;
        // 920 is the viewport's height: the list's 980 less the 30 inset at top and bottom. Change
        // it together with those two numbers.
        var content = Rect(viewport.Entity, "Content", new Vector2(0, (rows * LanguageRowHeight - 920) / 2), new Vector2(460, rows * LanguageRowHeight));
        scroll.Content = content;
        scroll.Movement = UIScrollMovement.Clamped;
        var buttons = Languages.All.Select(l => LanguageRow(content.Entity, l, rows)).ToArray();

        Settings = Add<SettingUI>(popup, s =>
        {
            s.selectLanguage = list.Entity; s.selectLanguageBg = dimmer.Entity; s.languageIcon = flag; s.languageName = name;
            s.button = buttons; s.scrollRect = scroll;
        });
        // From here on the button and dimmer handlers have a target.
        setting = Settings;
        // the list draws over the dimmer, and both over the popup's panel
        dimmer.Entity.SetSiblingIndex(popup.Children.Count - 1);
        // Each call moves its entity to the last place, so the order matters: the list goes last
        // and pushes the dimmer down to second to last. Swapped, the dimmer would cover the list
        // and take its taps.
        list.Entity.SetSiblingIndex(popup.Children.Count - 1);
    }

    /// <summary>
    /// Builds one language entry, centred on the content's middle. It passes no click action to
    /// Button; the row's language travels on the LanguageButtonUI it returns, which SettingUI
    /// receives in its button array.
    /// </summary>
    static LanguageButtonUI LanguageRow(Entity content, LanguageInfo language, int rows)
    {
        // Index 0 is the top row. With 3 rows the centres lie at 96, 0 and -96. The rows fill the
        // content exactly only if the indices run from 0 to rows - 1 without gaps.
        float y = (rows - 1) * LanguageRowHeight / 2 - language.Index * LanguageRowHeight;
        var row = Button(content, language.Name, new Vector2(0, y), new Vector2(440, LanguageRowHeight - 12), Look.Inactive, null);
        // The flag's file name is the language name in lower case; the invariant form keeps the
        // path the same under any system culture.
        Image(row.Entity, "Flag", new Vector2(-160, 2), new Vector2(72, 48), null).Sprite =
            ArtLibrary.Default.GetSprite(SettingUI.FlagArtFolder + language.Name.ToLowerInvariant());
        var label = Label(row.Entity, "Name", new Vector2(40, 2), new Vector2(300, 64), language.OwnName, 40);
        // The font is chosen by the row's own language, not the one in use, since each name is
        // written in its own script.
        LanguageFontPaths.For(language.Name).ApplyTo(label);
        return Add<LanguageButtonUI>(row.Entity, b => b.Language = language.Name);
    }

    /// <summary>A toggle: green when on, grey when off, with its icon, its name and the word for its state.</summary>
    static void Switch(Entity panel, string name, Vector2 position, string phrase, string icon, ESettingButtonType type, bool wide = false)
    {
        var size = new Vector2(wide ? 400 : 260, 124);
        var image = Image(panel, name, position, size, "button-green", sliced: true, hit: true);
        var button = image.Entity.AddComponent<UIButton>();
        // This handler only plays the sound; the setting itself is left to SettingButton, which
        // gets the button and the type below.
        button.OnClick.Add(() => SoundManager.Instance?.PlayButtonSound());
        float left = -size.X / 2;
        Image(image.Entity, "Icon", new Vector2(left + 52, 4), new Vector2(68, 68), icon);
        var textWidth = size.X - 124;
        // The text starts 100 from the left edge, clear of the icon, and ends 24 before the right
        // one. At width 260 it is 136 wide, at 400 it is 276, and its centre comes to 38 in both
        // cases.
        float textX = left + 100 + textWidth / 2;
        Localized(image.Entity, "Label", new Vector2(textX, 22), new Vector2(textWidth, 50), phrase, 34);
        var state = Localized(image.Entity, "State", new Vector2(textX, -26), new Vector2(textWidth, 42), SettingButton.OnPhrase, 32, Gold);
        Add<SettingButton>(image.Entity, b =>
        {
            // The toggle is drawn as on until SettingButton, holding both sprites and the state
            // label, changes it.
            b.type = type; b.image = image; b.button = button; b.stateLabel = state;
            b.spriteOn = Art("button-green"); b.spriteOff = Art("button-grey");
        });
    }
}
