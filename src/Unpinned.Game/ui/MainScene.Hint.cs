using System.Numerics;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public HintUI Hint { get; private set; } = null!;

    /// <summary>The hint button at the end of the HUD's mission row, with a video badge while a hint costs a break.</summary>
    void BuildHint(Entity hudRoot)
    {
        var button = Button(hudRoot, "Hint", new Vector2(296, 480), new Vector2(100, 96), Look.Primary, null, icon: "icon-hint");
        var badge = Image(button.Entity, "Cost", new Vector2(34, -30), new Vector2(44, 44), "icon-video");
        Hint = Add<HintUI>(button.Entity, h => { h.button = button; h.costBadge = badge.Entity; });
    }
}
