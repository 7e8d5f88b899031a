using Unpinned.Runtime;

namespace Unpinned.Game.UI.Localization;

/// <summary>
/// A plain text that follows the language: the phrase of its translation name (or the text it had on create when
/// the phrase is missing), tokens filled, then the format values; drawn with the language's faces.
/// </summary>
public class LocalizedLabel : LocalizedText
{
    public UIText? text;
    public string FallbackText = "";
    object?[] _formatValues = Array.Empty<object?>();
    string _localizeStr = "";

    protected override void OnCreate()
    {
        text ??= GetComponent<UIText>();
        FallbackText = text?.Text ?? "";
    }

    /// <summary>Sets the values of the phrase's {0}, {1} … and refreshes.</summary>
    public void UpdateLocalizationFormat(params object?[] values)
    {
        _formatValues = values ?? Array.Empty<object?>();
        Refresh();
    }

    public override void UpdateTranslation(string? translation)
    {
        UpdateFont();
        string raw = translation ?? FallbackText;
        _localizeStr = LocalizationService.FormatValues(Service.FormatTokens(raw, text?.Text ?? ""), _formatValues);
        if (text != null) text.Text = _localizeStr;
    }

    public void UpdateFont() => Service.CurrentFonts.ApplyTo(text);

    public string GetLocalizeText() => _localizeStr;
}
