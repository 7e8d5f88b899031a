using System.Numerics;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public SaveNotice SaveNotice { get; private set; } = null!;

    /// <summary>The save notice: a dark strip along the top edge, above every screen, that takes no touches.</summary>
    void BuildSaveNotice(Entity canvas)
    {
        var strip = Image(canvas, "Save Notice", new Vector2(0, 622), new Vector2(720, 36), null);
        strip.Color = new Color(0.1f, 0.05f, 0.02f, 0.85f);
        Localized(strip.Entity, "Text", Vector2.Zero, new Vector2(690, 30), SaveNotice.Phrase, 22);
        strip.Entity.SetActive(false);
        SaveNotice = Add<SaveNotice>(canvas, n => n.line = strip.Entity);
    }
}
