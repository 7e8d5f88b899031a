using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// One plain line at the top of the screen while the save cannot be written, so the player knows that what is
/// won now would be lost. Looking every second also lets the store try the file again between writes.
/// </summary>
public class SaveNotice : Component
{
    public const string Phrase = "SAVE_NOT_KEPT";
    public const float CheckEvery = 1f;

    public Entity? line;
    float _sinceCheck = CheckEvery;

    protected override void Tick()
    {
        _sinceCheck += World.Time.RealDeltaTime;
        if (_sinceCheck < CheckEvery) return;
        _sinceCheck = 0;
        bool keeps = World.Services.Get<IPreferenceStore>()?.KeepsValues ?? true;
        if (line != null && line.ActiveSelf == keeps) line.SetActive(!keeps);
    }
}
