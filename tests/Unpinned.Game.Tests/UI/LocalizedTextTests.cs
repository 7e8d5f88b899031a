/*
 * Checks how a localized label turns a phrase key or a phrase with placeholders into shown text,
 * and whether the main scene's keys exist in the English table. The first two tests build one
 * label in a bare world, while the last loads the full scene through the harness. World.Current is
 * replaced in these tests, so they belong to the collection that xUnit runs one test at a time.
 */
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.UI;

[Collection(MainSceneHarness.Collection)]
public class LocalizedTextTests
{
    /// <summary>
    /// The UIText goes on before the localized component, so the label already has its initial text
    /// when localization starts. A null key leaves the phrase to be supplied by the test.
    /// </summary>
    static UIMervoLocalizedText Text(World world, string initial, string? key)
    {
        var entity = new Entity(world, "Label");
        entity.AddComponent(new UIText { Text = initial });
        var localized = entity.AddComponent<UIMervoLocalizedText>();
        localized.TranslationName = key;
        return localized;
    }

    /// <summary>
    /// Placeholders are filled only when the values cover them. "Level {1}" with the single value
    /// 12 has no index 1, so the raw phrase stays instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", new object[] { 3, 50 }, "3/50")]
    [InlineData("{0}/{1}", new object[0], "{0}/{1}")]
    [InlineData("Level {0}", new object[] { 12 }, "Level 12")]
    [InlineData("Level {1}", new object[] { 12 }, "Level {1}")]
    public void Format_values_fill_the_placeholders(string phrase, object[] values, string shown)
    {
        using var world = new World();
        World.Current = world;
        var text = Text(world, "", null);
        text.UpdateLocalizationFormat(values);
        text.UpdateTranslation(phrase);
        Assert.Equal(shown, text.GetLocalizeText());
        Assert.Equal(shown, text.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_missing_phrase_shows_the_text_the_label_had_and_a_known_key_its_english_phrase()
    {
        using var world = new World();
        World.Current = world;
        var missing = Text(world, "Tap to play", "NO_SUCH_PHRASE");
        missing.Refresh();
        Assert.Equal("Tap to play", missing.GetLocalizeText());

        var full = Text(world, "", "Full");
        full.Refresh();
        Assert.Equal("Full", full.GetLocalizeText());
    }

    [Fact]
    public void Every_phrase_key_in_the_main_scene_has_an_english_phrase()
    {
        var english = PhraseTable.Load("English");
        using var h = new MainSceneHarness();
        var keys = h.Host.World.FindObjectsOfType<UIMervoLocalizedText>(includeInactive: true)
            .Select(t => t.TranslationName).Where(k => !string.IsNullOrEmpty(k)).Distinct().ToList();
        keys.AddRange(new[] { "SAVE_PRINCESS", "LOOT_TREASURE", "KILL_MONSTER", GetLifeUI.FullPhrase });
        // Assert.All passes on an empty list, so this bound catches a search that found next to no
        // labels. The count includes the four keys added by hand.
        Assert.True(keys.Count > 30);
        Assert.All(keys, k => Assert.True(english.Contains(k!), k));
        Assert.Equal(GamePlayUI.COLLECT_GOLD, english.Get("COLLECT_GOLD"));
        Assert.Equal(GamePlayUI.KILL_MONSTER, english.Get("KILL_MONSTER"));
    }
}
