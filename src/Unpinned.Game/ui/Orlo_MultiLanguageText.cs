/*
 * Activation and each language event lead to Show, which looks its source up afresh, so a field
 * changed at run time needs another Show call to appear.
 */
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>A plain text that shows its kit text (its own or a pool entry) and follows language changes while active.</summary>
public sealed class Orlo_MultiLanguageText : Component
{
    public Orlo_LanguageSettingType settingType;
    public Orlo_MultiLanguage? multiLanguage;
    public UIText? uiText;
    public Orlo_MultiLanguagePool? m_languagePool;
    public string m_languageKey = "";
    public int m_languageID = -1;

    protected override void OnActivate()
    {
        uiText ??= GetComponent<UIText>();
        Orlo_MultiLanguage.onSystemLanguageChange += OnLanguageChange;
        // A change raised while inactive is missed, so each activation refreshes the text.
        Show();
    }

    protected override void OnDeactivate() => Orlo_MultiLanguage.onSystemLanguageChange -= OnLanguageChange;

    void OnLanguageChange(string language) => Show();

    public void Show()
    {
        // In pool mode a non-empty key wins and the id is ignored; with no source, null is passed
        // on.
        var source = settingType == Orlo_LanguageSettingType.LanguagePool
            ? (string.IsNullOrEmpty(m_languageKey) ? m_languagePool?.Get(m_languageID) : m_languagePool?.Get(m_languageKey))
            : multiLanguage;
        Orlo_MultiLanguageTools.SetLanguage(uiText, source?.GetLanguage());
    }
}
