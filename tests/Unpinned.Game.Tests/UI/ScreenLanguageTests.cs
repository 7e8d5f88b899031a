using Unpinned.Game.UI;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.UI;

/// <summary>The settings picker's language reaches the screens' texts and fonts, also those switched off at the time.</summary>
[Collection(MainSceneHarness.Collection)]
public class ScreenLanguageTests
{
    [Fact]
    public void Thai_and_back_to_english_changes_the_hud_level_label_and_its_font()
    {
        using var h = new MainSceneHarness();
        var picker = h.Host.World.FindObjectOfType<SettingUI>(includeInactive: true)!;
        string english = LanguageFontPaths.For("English").Faces.Language.Name, thai = LanguageFontPaths.For("Thai").Faces.Language.Name;
        Assert.NotEqual(english, thai);

        // the HUD is off while the language changes
        picker.SelectLanguage(Languages.IndexOf("Thai"));
        h.Tap(h.Scene.Home.startButton!);
        h.Host.Step();
        var level = h.Scene.Hud._levelText!;
        var label = level.GetComponent<UIText>()!;
        Assert.Equal("ด่าน 1", label.Text);
        Assert.Equal(thai, label.Language);

        picker.SelectLanguage(Languages.IndexOf("English"));
        h.Host.Step();
        Assert.Equal("Level 1", label.Text);
        Assert.Equal(english, label.Language);
        Assert.Equal("English", PhraseTable.Current.Language);
    }
}
