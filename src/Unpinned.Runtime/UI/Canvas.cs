using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// The root of a screen's UI tree. Its elements are laid out in the reference resolution (y up, origin
/// bottom-left) and drawn in <see cref="DrawSpace.Screen"/> pixels (y down, origin top-left).
/// Canvases with a higher <see cref="SortOrder"/> draw on top and are hit first.
/// </summary>
public sealed class Canvas : Component
{
    int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; if (Entity != null) World.UI.MarkOrderDirty(); }
    }

    public Vector2 ReferenceResolution { get; set; } = ScreenInfo.Reference;

    /// <summary>Maps layout space (y up) to screen pixels (y down).</summary>
    public Matrix3x2 LayoutToScreen => Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, ReferenceResolution.Y);

    protected internal override void OnCreate()
    {
        // a canvas fills the reference screen unless its own rectangle says otherwise
        if (GetComponent<RectTransform>() == null)
            Entity.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        World.UI.MarkOrderDirty();
    }

    /// <summary>A new root entity carrying a canvas.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var canvas = new Entity(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
