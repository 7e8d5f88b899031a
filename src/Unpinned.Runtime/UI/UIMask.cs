namespace Unpinned.Runtime;

/// <summary>Clips every element on its entity and below to its rectangle, for drawing and for pointer hits.</summary>
public sealed class UIMask : Component
{
    RectTransform? _rect;

    public RectTransform RectTransform =>
        _rect ??= GetComponent<RectTransform>() ?? (RectTransform)Entity.AddComponent(new RectTransform());
}
