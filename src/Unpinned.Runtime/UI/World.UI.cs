namespace Unpinned.Runtime;

public sealed partial class World
{
    /// <summary>The UI toolkit's input and draw order.</summary>
    public UIInput UI => GetSystem<UIInput>();
}
