using Unpinned.Game.UI.Localization;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The screens' localized text: a <see cref="LocalizedLabel"/> of the localization service, so it follows the
/// current language (phrase and font) and refreshes when the language changes. A missing phrase shows the text
/// the entity had on create.
/// </summary>
public class UIMervoLocalizedText : LocalizedLabel
{
    /// <summary>The text it fills (found on its entity when not set).</summary>
    public UIText? _localizeUIText
    {
        get => text;
        set => text = value;
    }
}
