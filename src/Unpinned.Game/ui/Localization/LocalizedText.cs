using Unpinned.Runtime;

namespace Unpinned.Game.UI.Localization;

/// <summary>
/// The localized-text base: owns a translation name and refreshes, through <see cref="UpdateTranslation"/>, when it
/// starts, when the language changes and when <see cref="Refresh"/> is called. A translation is the phrase of the
/// current language, or null when the table lacks it.
/// </summary>
public abstract class LocalizedText : Component
{
    string _translationName = "";
    LocalizationService? _service;

    protected LocalizationService Service => _service ??= LocalizationService.For(World);

    /// <summary>Setting it refreshes the text at once.</summary>
    public string TranslationName
    {
        get => _translationName;
        set { _translationName = value ?? ""; if (Entity != null && !IsDestroyed) Refresh(); }
    }

    /// <summary>Looks the phrase up again and hands it to <see cref="UpdateTranslation"/>.</summary>
    public void Refresh() => UpdateTranslation(Service.TryGetPhrase(_translationName, out var phrase) ? phrase : null);

    /// <summary>Produces and shows the text; <paramref name="translation"/> is null when the phrase is missing.</summary>
    public abstract void UpdateTranslation(string? translation);

    // a text switched off missed the language changes meanwhile, so it refreshes when it comes back
    protected override void OnActivate()
    {
        Service.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDeactivate() => Service.LanguageChanged -= Refresh;
    protected override void OnStart() => Refresh();
}
