namespace Unpinned.Game.UI;

/// <summary>One text of the small per-text language kit: the system language it is for, its text and font size.</summary>
public sealed class Orlo_Language
{
    public string systemLanguage = "English";
    public string languageText = "";
    public int fontSize = 60;

    public Orlo_Language() { }

    public Orlo_Language(string language, string text, int size)
    {
        systemLanguage = language;
        languageText = text;
        fontSize = size;
    }
}

public enum Orlo_LanguageSettingType { Custom = 0, LanguagePool = 1 }
