using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The phrases of one interface language as the localization service holds them. <see cref="Current"/> is the
/// table of the world's current language; setting it makes that language current.
/// </summary>
public sealed class PhraseTable
{
    public const string DefaultLanguage = Languages.English;

    readonly LocalizationService _service;

    public string Language { get; }

    PhraseTable(LocalizationService service, string language)
    {
        _service = service;
        Language = language;
    }

    static LocalizationService Service => LocalizationService.Current ?? new LocalizationService(null);

    /// <summary>The table of the current language (the localization service's).</summary>
    public static PhraseTable Current
    {
        get { var service = Service; return new PhraseTable(service, service.CurrentLanguage); }
        set => Service.CurrentLanguage = value.Language;
    }

    public string? Get(string? key) => _service.TryGetPhrase(Language, key, out var text) ? text : null;

    public bool Contains(string key) => _service.TryGetPhrase(Language, key, out _);

    public IReadOnlyCollection<string> Keys => _service.PhraseNames(Language);

    public static PhraseTable Load(string language) => new(Service, language);
}
