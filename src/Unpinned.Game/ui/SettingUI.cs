using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The language picker of the settings popup: a flag for the current language and a list that opens over a
/// dimmer, one button per language, scrolled so the current one is in view.
/// </summary>
public sealed class SettingUI : Component
{
    public const float ListTweenSeconds = 0.1f;
    public const string FlagArtFolder = "art/flags/";

    public Entity? selectLanguage;
    public Entity? selectLanguageBg;
    public UIImage? languageIcon;
    /// <summary>The current language's own name beside its flag; optional.</summary>
    public UIText? languageName;
    public LanguageButtonUI[] button = Array.Empty<LanguageButtonUI>();
    /// <summary>Flags in picker order; the flag art of each language when the scene sets none.</summary>
    public Sprite?[] sprite = Array.Empty<Sprite?>();
    public UIScrollView? scrollRect;
    public GameSettingMgr? gameSettingMgr;

    LocalizationService Service => LocalizationService.For(World);

    protected override void OnStart()
    {
        gameSettingMgr = new GameSettingMgr();
        gameSettingMgr.Init(GameMgr.instance);
        if (sprite.Length == 0) sprite = Languages.All.Select(l => (Sprite?)ArtLibrary.Default.GetSprite(FlagArtFolder + l.Name.ToLowerInvariant())).ToArray();
        int index = Languages.IndexOf(Service.CurrentLanguage);
        if (index >= 0) SelectLanguage(index);
    }

    public void SelectLanguage(int index)
    {
        for (int i = 0; i < button.Length; i++)
        {
            if (button[i] == null) continue;
            if (i == index)
            {
                Service.CurrentLanguage = button[i].Language;
                if (languageIcon != null && i < sprite.Length) languageIcon.Sprite = sprite[i];
                ShowName(Languages.Find(button[i].Language));
                button[i].UpdateLanguage(true);
            }
            else button[i].UpdateLanguage(false);
        }
    }

    void ShowName(LanguageInfo? language)
    {
        if (languageName == null || language == null) return;
        languageName.Text = language.OwnName;
        LanguageFontPaths.For(language.Name).ApplyTo(languageName);
    }

    public void SetSelectLanguateAcitve(bool isAcitve)
    {
        selectLanguageBg?.SetActive(isAcitve);
        if (selectLanguage == null) return;
        selectLanguage.KillTweens();
        if (!isAcitve)
        {
            selectLanguage.ScaleTo(Vector3.Zero, ListTweenSeconds).SetRealTime();
            return;
        }
        selectLanguage.ScaleTo(Vector3.One, ListTweenSeconds).SetRealTime().OnComplete(() =>
        {
            int index = Languages.IndexOf(Service.CurrentLanguage);
            if (index >= 0) MoveToCurrent(index);
        });
    }

    /// <summary>Scrolls the list to the language's position (1 at the top for English, 0 at the bottom for Thai).</summary>
    public void MoveToCurrent(int index)
    {
        if (scrollRect == null || index < 0 || index >= Languages.All.Count) return;
        scrollRect.NormalizedPosition = scrollRect.NormalizedPosition with { Y = Languages.All[index].ScrollPosition };
    }
}
