/*
 * Checks that a kit text takes its wording and font size from the entry matching the language set
 * through the static SetSystemLanguage, without being told itself.
 */
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Language;

public class OrloKitTests
{
    [Fact]
    public void KitTextFollowsTheChosenLanguageAndTreatsBothChineseNamesAsOne()
    {
        using var world = new World();
        var multi = new Orlo_MultiLanguage
        {
            languages = { new Orlo_Language("English", "Play", 60), new Orlo_Language("ChineseSimplified", "开始", 0) },
        };
        var entity = new Entity("Kit");
        var text = entity.AddComponent<UIText>();
        // Starts at a size no entry uses, so the 60 below can only come from the English entry.
        text.Style = text.Style with { FontSize = 20 };
        entity.AddComponent(new Orlo_MultiLanguageText { multiLanguage = multi });

        Orlo_MultiLanguage.SetSystemLanguage("English");
        Assert.Equal(("Play", 60f), (text.Text, text.Style.FontSize));
        Orlo_MultiLanguage.SetSystemLanguage("Chinese");
        Assert.Equal(("开始", 60f), (text.Text, text.Style.FontSize));   // size 0 keeps the current size
        // Choosing a language explicitly turns automatic choice off.
        Assert.False(Orlo_MultiLanguage.autoLanguage);
    }
}
