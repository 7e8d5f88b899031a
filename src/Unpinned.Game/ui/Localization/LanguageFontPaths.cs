using Unpinned.Runtime;

namespace Unpinned.Game.UI.Localization;

/// <summary>
/// The fonts of a language: the resource names of its three text kinds (the shared book face for Latin and
/// Cyrillic languages, an own face for the others) and the runtime faces that actually draw it.
/// </summary>
public sealed record LanguageFontPaths(string Language, string UiMesh, string WorldMesh, string Plain, FontSet Faces)
{
    static readonly HashSet<string> Shared = new(StringComparer.Ordinal)
        { "english", "spanish", "french", "german", "indo", "italy", "portuguese", "russian" };

    public bool IsShared => UiMesh.StartsWith("fonts-normal/", StringComparison.Ordinal);

    public static LanguageFontPaths For(string language, FontCatalog? catalog = null)
    {
        string l = (language ?? "").ToLowerInvariant();
        var faces = (catalog ?? FontCatalog.Default).For(Languages.Find(language)?.Name ?? Languages.English);
        return Shared.Contains(l)
            ? new(language ?? "", "fonts-normal/BOOKOSB SDF", "fonts-normal/BOOKOSB SDF 2", "fonts-normal/BOOKOSB", faces)
            : new(language ?? "", "fonts/" + l + "_font SDF", "fonts/" + l + "_font SDF 2", "fonts/" + l + "_font", faces);
    }

    /// <summary>Makes a text draw with these faces.</summary>
    public void ApplyTo(UIText? text)
    {
        if (text != null) text.Language = Faces.Language.Name;
    }
}
