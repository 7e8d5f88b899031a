using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>One language of the picker: its label turns the selected colour when its language is current; a click selects it.</summary>
public sealed class LanguageButtonUI : Component
{
    public string Language = Languages.English;
    public UIText? language;
    public Color selectColor = new(1f, 0.85f, 0.3f, 1f);
    public Color disableColor = new(0.75f, 0.75f, 0.8f, 1f);

    protected override void OnStart()
    {
        language ??= GetComponentInChildren<UIText>();
        var button = GetComponent<UIButton>();
        button?.OnClick.Add(() => GetComponentInParent<SettingUI>(includeInactive: true)?.SelectLanguage(Languages.IndexOf(Language)));
        DisplayCurrentLanguage();
    }

    public void UpdateLanguage(bool isSelect)
    {
        if (language != null) language.Color = isSelect ? selectColor : disableColor;
    }

    public void DisplayCurrentLanguage() => UpdateLanguage(Language == LocalizationService.For(World).CurrentLanguage);
}
