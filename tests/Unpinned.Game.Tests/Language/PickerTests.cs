/*
 * Drives the language list of the settings screen: opening and closing it, clicking an entry, and
 * selecting an index that has no entry. The nested Picker builds a whole screen in its own world,
 * with buttons and flags in the order of Languages.All, so one index refers to a language, its
 * button and its flag. Tests act on SettingUI or a button and then compare the service, the flag
 * and the button colours.
 */
using System.Globalization;
using System.Numerics;
using Unpinned.Game.UI;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Language;

public class PickerTests
{
    sealed class Picker : IDisposable
    {
        public readonly World World = new();
        public readonly SettingUI Setting;
        public readonly UIScrollView Scroll;
        /// <summary>
        /// Each language gets its own Sprite object although the image is the same, because the
        /// tests tell flags apart by reference.
        /// </summary>
        public readonly Sprite[] Flags = Languages.All.Select(_ => new Sprite(ImageData.WhitePixel)).ToArray();
        public LocalizationService Service => LocalizationService.For(World);

        public Picker(string language)
        {
            World.Services.Set<IPreferenceStore>(new Core.MemoryPreferenceStore());
            World.Services.Set(new SystemInfo { Culture = CultureInfo.GetCultureInfo("en-US") });
            // Set before SettingUI exists, so the screen starts up with this language already
            // chosen.
            Service.CurrentLanguage = language;
            var canvas = Canvas.Create("Settings");
            var list = RectTransform.Create(canvas.Entity, "List", Vector2.Zero, new Vector2(400, 400));
            Scroll = list.Entity.AddComponent<UIScrollView>();
            var content = RectTransform.Create(list.Entity, "Content", Vector2.Zero, new Vector2(400, 1400));
            Scroll.Content = content;
            var buttons = Languages.All.Select(l =>
            {
                var b = RectTransform.Create(content.Entity, l.Name, Vector2.Zero, new Vector2(400, 100)).Entity;
                b.AddComponent<UIImage>();
                b.AddComponent<UIButton>();
                b.AddComponent<UIText>().Text = l.Name;
                return (LanguageButtonUI)b.AddComponent(new LanguageButtonUI { Language = l.Name });
            }).ToArray();
            var icon = RectTransform.Create(canvas.Entity, "Flag", Vector2.Zero, new Vector2(60, 40)).Entity.AddComponent<UIImage>();
            Setting = (SettingUI)canvas.Entity.AddComponent(new SettingUI
            {
                button = buttons, sprite = Flags, languageIcon = icon, scrollRect = Scroll,
                selectLanguage = list.Entity, selectLanguageBg = new Entity("Dimmer", canvas.Entity),
            });
            // Lets the components start before a test touches them; the first assertions already
            // rely on the flag being set.
            World.Run(1);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void OpeningTheListWithKoreanScrollsToThreeThirteenths()
    {
        using var picker = new Picker("Korean");
        Assert.Same(picker.Flags[10], picker.Setting.languageIcon!.Sprite);
        picker.Setting.SetSelectLanguateAcitve(false);
        // Closing and opening take a moment, so the scale and the scroll position are read only
        // after 0.2 seconds.
        picker.World.RunSeconds(0.2);
        // Only X and Y must shrink to zero; Z is blanked out of the comparison.
        Assert.Equal(Vector3.Zero, picker.Setting.selectLanguage!.LocalScale with { Z = 0 });
        picker.Setting.SetSelectLanguateAcitve(true);
        picker.World.RunSeconds(0.2);
        // Korean has index 10, and the position fits (13 - 10) / 13, about 0.231, compared to
        // three decimals.
        Assert.Equal(3f / 13f, picker.Scroll.NormalizedPosition.Y, 3);
        Assert.True(picker.Setting.selectLanguageBg!.ActiveInHierarchy);
    }

    [Fact]
    public void ClickingALanguageMakesItCurrentAndColoursOnlyItsButton()
    {
        using var picker = new Picker("English");
        var thai = picker.Setting.button[13];
        thai.GetComponent<UIButton>()!.Click();
        Assert.Equal("Thai", picker.Service.CurrentLanguage);
        Assert.Same(picker.Flags[13], picker.Setting.languageIcon!.Sprite);
        Assert.Equal(thai.selectColor, thai.language!.Color);
        // These are the buttons with index 0 to 12, English among them, so the previous selection
        // must have lost its colour.
        Assert.All(picker.Setting.button.Take(13), b => Assert.Equal(b.disableColor, b.language!.Color));
    }

    [Fact]
    public void ALanguageOutsideTheTableLeavesNoButtonSelectedAndTheFlagUnchanged()
    {
        using var picker = new Picker("English");
        var before = picker.Setting.languageIcon!.Sprite;
        // No button has index -1, so all of them take the disabled colour, while the flag and the
        // service's language stay as they were.
        picker.Setting.SelectLanguage(-1);
        Assert.Same(before, picker.Setting.languageIcon.Sprite);
        Assert.All(picker.Setting.button, b => Assert.Equal(b.disableColor, b.language!.Color));
        Assert.Equal("English", picker.Service.CurrentLanguage);
    }
}
