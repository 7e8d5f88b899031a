using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// The pointing hand of the tutorial and of hints. A level's "Hand" marker is an empty entity; it is given the
/// hand's art, drawn over everything else in the level, unless the level brought its own renderer.
/// </summary>
public static class TutorialHand
{
    public const string Art = "art/ui/hand";
    /// <summary>Above the level's actors, liquids and effects.</summary>
    public const int SortingOrder = 10000;

    public static void Dress(Entity hand)
    {
        if (hand.GetComponent<Renderer>() != null) return;
        hand.AddComponent(new ArtSpriteRenderer { Art = Art, SortingOrder = SortingOrder });
    }
}
