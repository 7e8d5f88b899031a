/*
 * Checks that a settings toggle shows the right icon and passes its state on. Toggle builds the
 * button in the world of a SoundScene, and one frame starts it. Music reads and writes a stored
 * switch, low graphics sets the quality level, and vibration changes only its icon.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Sound;

public class SettingButtonTests
{
    /// <summary>
    /// Both sprites have the same pixel and rectangle, so only Assert.Same, which compares
    /// references, can tell On from Off.
    /// </summary>
    static readonly Sprite On = new(ImageData.WhitePixel, (0, 0, 1, 1)), Off = new(ImageData.WhitePixel, (0, 0, 1, 1));

    /// <summary>
    /// The image and the button go on first, and the toggle gets its fields before it is added, so
    /// all is ready when it starts.
    /// </summary>
    static SettingButton Toggle(ESettingButtonType type, bool isOn = false)
    {
        var entity = new Entity(type + "Toggle");
        entity.AddComponent<UIImage>();
        entity.AddComponent<UIButton>();
        return (SettingButton)entity.AddComponent(new SettingButton { type = type, isOn = isOn, spriteOn = On, spriteOff = Off });
    }

    [Fact]
    public void MusicToggleStartsFromTheStoredSwitchAndAClickStoresTheFlip()
    {
        var prefs = new Core.MemoryPreferenceStore();
        // The stored 0 contradicts the isOn: true given below, so the toggle can only end up off
        // by reading the preference.
        prefs.SetInt(SoundManager.MUSIC_PREF_KEY, 0);
        using var scene = new SoundScene(prefs);
        var music = Toggle(ESettingButtonType.Music, isOn: true);
        scene.World.Run(1);
        Assert.False(music.isOn);
        Assert.Same(Off, music.image!.Sprite);

        music.button!.Click();
        Assert.True(music.isOn);
        Assert.Same(On, music.image.Sprite);
        Assert.Equal(1, prefs.GetInt(SoundManager.MUSIC_PREF_KEY, -1));
        Assert.False(scene.Sound.bgmSource!.Mute);
    }

    [Fact]
    public void LowGraphicsAppliesTheDesignersValueAndVibrationOnlyFlipsItsIcon()
    {
        using var scene = new SoundScene();
        var low = Toggle(ESettingButtonType.LowGraphic, isOn: true);
        var vibration = Toggle(ESettingButtonType.Vibration);
        scene.World.Run(1);
        var system = scene.World.Services.Get<SystemInfo>()!;
        Assert.Equal(SettingButton.LowQualityLevel, system.QualityLevel);
        low.OnChangeButtonStatus();
        Assert.Equal(SettingButton.NormalQualityLevel, system.QualityLevel);

        // The count of writes is taken just before the vibration toggle, so anything it stored
        // would show up as a difference.
        int writes = scene.Prefs.Writes.Count;
        vibration.OnChangeButtonStatus();
        Assert.Same(On, vibration.image!.Sprite);
        Assert.Equal(writes, scene.Prefs.Writes.Count);
        Assert.Equal(SettingButton.NormalQualityLevel, system.QualityLevel);
    }
}
