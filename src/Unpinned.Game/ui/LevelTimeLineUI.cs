/*
 * Drives one level's marker: mission picture, light, completion mark and a pulsing scale. Show
 * lights the marker, picks the picture from the current level's goals and starts the pulse, while
 * Complete and NotComplete switch the light off and set the mark. The running tween is kept in
 * _pulse, so that StopPulse, called from OnStartLevel and Show, can end it and restore the scale.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>A level's marker on a progress line with its mission picture; started by scene wiring only.</summary>
public class LevelTimeLineUI : Component
{
    public UIImage? progressImage;
    public UIImage? completeImage;
    public UIImage? light;
    /// <summary>Mission pictures: coins, monsters, princess, chest.</summary>
    public List<Sprite> availableProgressSprite = new();
    public int level;
    Tween? _pulse;

    public int Level { get => level; set => level = value; }

    public void OnStartLevel()
    {
        if (GameMgr.instance?.gameDataMgr.CurrentLevel != level) return;
        StopPulse();
        SetShown(completeImage, false);
    }

    public void Show()
    {
        SetShown(light, true);
        SetShown(completeImage, false);
        var goals = GameMgr.instance?.levelCondition;
        // The first goal that is set wins, so a level with both coins and a princess gets picture
        // 0. With no goal the result is -1 and the present picture stays.
        int pick = goals == null ? -1
            : goals.NumberCoinEarn > 0 ? 0
            : goals.NumberEnemyKill > 0 ? 1
            : goals.SavePrincess ? 2
            : goals.ChestOpen ? 3 : -1;
        if (pick >= 0) SetProgressSprite(pick);
        // Ending the old endless tween first keeps two from driving the same scale, and the new
        // one starts from 1.
        StopPulse();
        _pulse = Entity.ScaleTo(1.1f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    public void Complete()
    {
        SetShown(light, false);
        SetShown(completeImage, true);
    }

    public void NotComplete()
    {
        SetShown(light, false);
        SetShown(completeImage, false);
    }

    public void SetRandomProgressImage() => SetProgressSprite(World.Random.Range(0, 4));

    public void SetProgressImage(Sprite sprite) { if (progressImage != null) progressImage.Sprite = sprite; }

    void SetProgressSprite(int index)
    {
        if (index < availableProgressSprite.Count) SetProgressImage(availableProgressSprite[index]);
    }

    void StopPulse()
    {
        _pulse?.Kill();
        _pulse = null;
        Entity.LocalScale = System.Numerics.Vector3.One;
    }

    static void SetShown(UIImage? image, bool shown) { if (image != null) image.Entity.SetActive(shown); }
}
