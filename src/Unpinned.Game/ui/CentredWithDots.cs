using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// Keeps a word and its cycling dots centred as one line: the word sits left of centre by the room the dots
/// take, whatever its length in the current language, and the dots follow straight after it.
/// </summary>
public sealed class CentredWithDots : Component
{
    public UIText? word;
    public UIText? dots;
    /// <summary>Reference pixels kept for the longest run of dots.</summary>
    public float dotsRoom = 44;

    protected override void LateTick()
    {
        if (word == null || dots == null) return;
        float width = word.DrawnWidth;
        if (width <= 0) return;
        float left = -(width + dotsRoom) / 2;
        var wordRect = word.RectTransform;
        var dotsRect = dots.RectTransform;
        wordRect.AnchoredPosition = wordRect.AnchoredPosition with { X = left + width / 2 };
        dotsRect.AnchoredPosition = dotsRect.AnchoredPosition with { X = left + width + dotsRect.SizeDelta.X / 2 };
    }
}
