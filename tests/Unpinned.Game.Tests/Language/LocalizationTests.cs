/*
 * Checks how phrases are looked up, formatted and switched between languages, and that the
 * language tables on disk agree with the English one. NewWorld supplies the preference store and
 * system culture that LocalizationService works from, and Label builds a text entity that follows
 * the service. Setting CurrentLanguage on a world's service updates the labels already running
 * there, so tests change the language and read the label again.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Language;

public class LocalizationTests
{
    /// <summary>
    /// Both services are registered before a test first asks for LocalizationService, which picks
    /// its starting language from them. Passing the same store to two worlds imitates a restart;
    /// without one each world starts with empty preferences.
    /// </summary>
    static World NewWorld(Core.MemoryPreferenceStore? prefs = null, string culture = "en-US")
    {
        var world = new World();
        world.Services.Set<IPreferenceStore>(prefs ?? new Core.MemoryPreferenceStore());
        world.Services.Set(new SystemInfo { Culture = CultureInfo.GetCultureInfo(culture) });
        return world;
    }

    /// <summary>
    /// The UIText is added before the LocalizedLabel, which works on the text beside it. The entity
    /// is given no world, so callers create one first. An empty translation name makes the label
    /// use its own text as the phrase.
    /// </summary>
    static LocalizedLabel Label(string text, string translationName = "")
    {
        var entity = new Entity("Label");
        entity.AddComponent(new UIText { Text = text });
        var label = entity.AddComponent<LocalizedLabel>();
        label.TranslationName = translationName;
        return label;
    }

    [Fact]
    public void FormatValuesFillThePlaceholdersAndNoValuesLeaveThePhraseAsItIs()
    {
        using var world = NewWorld();
        var page = Label("{0}/{1}");
        world.Run(1);
        Assert.Equal("{0}/{1}", page.GetLocalizeText());
        page.UpdateLocalizationFormat(3, 50);
        Assert.Equal("3/50", page.text!.Text);

        var coins = Label("", "shop_watch_ad");
        coins.UpdateLocalizationFormat(500);
        Assert.Equal("Watch a video for 500 coins", coins.GetLocalizeText());
        // The value 500 is not passed again: the label keeps its format values and applies them to
        // the phrase of the new language.
        LocalizationService.For(world).CurrentLanguage = "German";
        Assert.Equal("Video ansehen für 500 Münzen", coins.GetLocalizeText());

        // tokens: another phrase inlined, the shown text, an unknown name left as written
        Assert.Equal("Musik: an {{nope}}", LocalizationService.For(world).FormatTokens("{{settings_music}}: {{current}} {{nope}}", "an"));

        // a phrase that asks for more values than given is shown as it is, not thrown
        Assert.Equal("{0} of {1}", LocalizationService.FormatValues("{0} of {1}", new object?[] { 1 }));
    }

    [Fact]
    public void AMissingTranslationShowsTheTextTheEntityHadOnCreate()
    {
        using var world = NewWorld();
        var label = Label("Tap to start", "no_such_phrase");
        // The counterpart with a known phrase: its "?" must be replaced, which shows that
        // translation did run while the other label kept its text.
        var known = Label("?", "settings_music");
        world.Run(1);
        Assert.Equal("Tap to start", label.text!.Text);
        LocalizationService.For(world).CurrentLanguage = "Japanese";
        Assert.Equal("Tap to start", label.text.Text);
        Assert.Equal("音楽", known.text!.Text);
    }

    [Fact]
    public void TheLanguageIsKeptAcrossRestartsAndAFirstStartFollowsTheSystem()
    {
        var prefs = new Core.MemoryPreferenceStore();
        // The first world is disposed before the second is made, so the language can only cross
        // over through the shared store.
        using (var first = NewWorld(prefs, "vi-VN"))
        {
            var service = LocalizationService.For(first);
            Assert.Equal("Vietnamese", service.CurrentLanguage);
            service.CurrentLanguage = "Thai";
            service.CurrentLanguage = "Klingon";   // refused: not an interface language
        }
        using var second = NewWorld(prefs, "en-US");
        // The stored Thai wins over the en-US culture, and the refused name has not overwritten
        // it.
        Assert.Equal("Thai", LocalizationService.For(second).CurrentLanguage);

        // With nothing stored and a culture that matches no interface language, the choice falls
        // back to English.
        using var unknownSystem = NewWorld(culture: "sw-KE");
        Assert.Equal("English", LocalizationService.For(unknownSystem).CurrentLanguage);
    }

    [Fact]
    public void SwitchingToThaiAndBackLoadsTheMatchingFonts()
    {
        using var world = NewWorld();
        var service = LocalizationService.For(world);
        var label = Label("x", "settings_music");
        world.Run(1);

        service.CurrentLanguage = "Thai";
        var thai = service.CurrentFonts;
        // A language brings three font paths, for interface meshes, world meshes and plain text,
        // and they must change together. The label's text also receives the language name along
        // with the translated phrase.
        Assert.Equal(("fonts/thai_font SDF", "fonts/thai_font SDF 2", "fonts/thai_font"), (thai.UiMesh, thai.WorldMesh, thai.Plain));
        Assert.Equal("Thai", thai.Faces.Language.Name);
        Assert.Equal("Thai", label.text!.Language);
        Assert.Equal("เพลง", label.text.Text);

        service.CurrentLanguage = "English";
        var english = service.CurrentFonts;
        Assert.Equal(("fonts-normal/BOOKOSB SDF", "fonts-normal/BOOKOSB SDF 2", "fonts-normal/BOOKOSB"), (english.UiMesh, english.WorldMesh, english.Plain));
        Assert.Equal("English", label.text.Language);
        Assert.Equal("Music", label.text.Text);
    }

    /// <summary>
    /// Vietnamese is written in Latin letters but is expected to have its own fonts, so the script
    /// alone does not decide whether the face is shared.
    /// </summary>
    [Theory]
    [InlineData("English", true)]
    [InlineData("Russian", true)]
    [InlineData("Italy", true)]
    [InlineData("Vietnamese", false)]
    [InlineData("Korean", false)]
    public void LatinAndCyrillicLanguagesShareTheBookFace(string language, bool shared) =>
        Assert.Equal(shared, LanguageFontPaths.For(language).IsShared);

    /// <summary>
    /// Expects one flat JSON object of phrase keys and strings; a missing file or a value of
    /// another type throws and fails the test.
    /// </summary>
    static Dictionary<string, string> ReadTable(string file) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;

    [Fact]
    public void EveryLanguageHasEveryEnglishPhraseWithTheSamePlaceholders()
    {
        string folder = Path.Combine(ContentRoot.Path, "lang");
        var english = new Dictionary<string, string>();
        // The extra file is optional. TryAdd keeps the first entry, so where both files hold a key
        // the phrase in English.json counts.
        foreach (var name in new[] { "English.json", "English.extra.json" })
            if (File.Exists(Path.Combine(folder, name)))
                foreach (var (k, v) in ReadTable(Path.Combine(folder, name))) english.TryAdd(k, v);
        Assert.NotEmpty(english);

        // Sorting lets a translation reorder its placeholders but not drop, add or repeat one:
        // "{1} of {0}" and "{0}/{1}" both give {0}, {1}.
        static string[] Holes(string s) => Regex.Matches(s, @"\{\d+\}").Select(m => m.Value).Order().ToArray();
        // Skips the first language, which has to be English, the table the others are compared
        // with.
        foreach (var language in Languages.All.Skip(1))
        {
            var table = ReadTable(Path.Combine(folder, language.Name + ".json"));
            foreach (var (key, text) in english)
            {
                Assert.True(table.TryGetValue(key, out var translated), $"{language.Name} lacks {key}");
                Assert.False(string.IsNullOrWhiteSpace(translated), $"{language.Name} {key} is empty");
                Assert.Equal(Holes(text), Holes(translated!));
            }
        }
    }
}
