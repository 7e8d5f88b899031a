using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>A component that takes presses on the UI elements of its entity and below (buttons).</summary>
public interface IUIPressHandler
{
    void OnUIPress();
    /// <summary>The press ended; <paramref name="inside"/> when the pointer came up over this handler's elements.</summary>
    void OnUIRelease(bool inside);
    /// <summary>The press turned into a drag of an enclosing scroll view, or the handler went away.</summary>
    void OnUICancel();
}

/// <summary>A component that is dragged through the UI elements of its entity and below (scroll views).</summary>
public interface IUIDragHandler
{
    void OnUIBeginDrag();
    /// <summary>The pointer moved by <paramref name="screenDelta"/> reference pixels (y down).</summary>
    void OnUIDrag(Vector2 screenDelta);
    void OnUIEndDrag();
}
