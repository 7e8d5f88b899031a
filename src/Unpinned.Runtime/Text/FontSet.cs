using SkiaSharp;

namespace Unpinned.Runtime;

/// <summary>
/// The faces a language is drawn with, in the order they are tried for each character.
/// <see cref="Language"/> is English when no installed face covers the requested language's script.
/// </summary>
public sealed record FontSet(string Requested, LanguageFonts Language, IReadOnlyList<SKTypeface> Faces)
{
    public bool FellBack => !string.Equals(Requested, Language.Name, StringComparison.OrdinalIgnoreCase)
                            && !string.Equals(Requested, Language.Tag, StringComparison.OrdinalIgnoreCase);
}
