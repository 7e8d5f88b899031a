using System.Globalization;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// Fills the text on its entity from the current language's phrase <see cref="TranslationName"/>, with
/// <c>{0}</c>, <c>{1}</c> … taken from the format values. A missing phrase shows the text the entity had on create.
/// </summary>
public class UIMervoLocalizedText : Component
{
    public UIText? _localizeUIText;
    public string FallbackText = "";
    object[] _formatValues = Array.Empty<object>();
    string _localizeStr = "";
    string? _translationName;

    /// <summary>The phrase key; set it, then <see cref="Refresh"/> (screens switch phrases this way).</summary>
    public string? TranslationName
    {
        get => _translationName;
        set => _translationName = value;
    }

    protected override void OnCreate()
    {
        _localizeUIText ??= GetComponent<UIText>();
        FallbackText = _localizeUIText?.Text ?? "";
    }

    protected override void OnActivate() => Refresh();

    /// <summary>Sets the values for the phrase's placeholders and refreshes.</summary>
    public void UpdateLocalizationFormat(params object[] values)
    {
        _formatValues = values ?? Array.Empty<object>();
        Refresh();
    }

    public void Refresh() => UpdateTranslation(PhraseTable.Current.Get(_translationName));

    /// <summary>Produces and shows the text from <paramref name="translation"/> (the fallback when null).</summary>
    public void UpdateTranslation(string? translation)
    {
        var raw = translation ?? FallbackText;
        _localizeStr = raw;
        if (_formatValues.Length > 0)
        {
            try { _localizeStr = string.Format(CultureInfo.InvariantCulture, raw, _formatValues); }
            catch (FormatException)
            {
                Log.Write($"phrase {_translationName} \"{raw}\" does not take {_formatValues.Length} value(s); shown unformatted");
            }
        }
        if (_localizeUIText != null) _localizeUIText.Text = _localizeStr;
    }

    public string GetLocalizeText() => _localizeStr;
}
