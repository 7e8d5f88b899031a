/*
 * Opens the settings popup, taps its toggles and checks the icon, the word, the effect on the
 * world and the stored preferences. Toggle and Word are the shared way in: one finds a toggle by
 * its entity name, the other reads its label. A restart is played by building a second harness on
 * the first one's preference store, so only stored values carry over.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.UI.MainSceneHarness;

namespace Unpinned.Game.Tests.UI;

/// <summary>The settings popup's toggles as a player meets them: icon, on/off word, effect and what is remembered.</summary>
[Collection(Collection)]
public class SettingsToggleTests
{
    /// <summary>
    /// Asks for the popup on each call, so it also works when the popup is already open, as in the
    /// loop over all names. The frame in between lets the toggle take up its state before it is
    /// read.
    /// </summary>
    static SettingButton Toggle(MainSceneHarness h, string name)
    {
        h.Scene.UiMgr.ShowPopup(EUIScreenType.Setting);
        h.Host.Step();
        return h.Button(h.Scene.UiMgr.settingPopup!, name).GetComponent<SettingButton>()!;
    }

    static string Word(SettingButton toggle) => toggle.stateLabel!.GetComponent<UIText>()!.Text;

    [Fact]
    public void EveryToggleShowsItsIconAndTheWordForItsState()
    {
        using var h = new MainSceneHarness();
        foreach (var name in new[] { "Music", "Sound", "Vibration", "LowGraphic", "ReducedMotion" })
        {
            var toggle = Toggle(h, name);
            Assert.NotNull(toggle.Entity.Find("Icon")?.GetComponent<UIImage>()?.Sprite);
            Assert.Equal(toggle.isOn ? "On" : "Off", Word(toggle));
        }
    }

    [Fact]
    public void VibrationFlipsItsIconAndWordAndStoresNothing()
    {
        using var h = new MainSceneHarness();
        var vibration = Toggle(h, "Vibration");
        var before = (vibration.image!.Sprite, Word(vibration));
        // Counted after the popup has opened, so writes made while opening it are not blamed on
        // the tap.
        int writes = h.Prefs.Writes.Count;

        h.Tap(vibration.button!);
        Assert.NotEqual(before, (vibration.image.Sprite, Word(vibration)));
        Assert.Equal(writes, h.Prefs.Writes.Count);
        h.Tap(vibration.button!);
        Assert.Equal(before, (vibration.image.Sprite, Word(vibration)));
    }

    [Fact]
    public void LowGraphicsLowersTheDrawnQualityAndHoldsAfterARestart()
    {
        using var h = new MainSceneHarness();
        var low = Toggle(h, "LowGraphic");
        Assert.False(low.isOn);
        // Confirms that the starting quality is above the low level; otherwise the check after the
        // tap could pass without any change.
        Assert.True(h.Host.World.Screen.QualityLevel > DisplaySettings.LowQualityLevel);

        h.Tap(low.button!);
        Assert.Equal(("On", DisplaySettings.LowQualityLevel), (Word(low), h.Host.World.Screen.QualityLevel));

        // The second harness makes its own world the current one while the first is still alive,
        // so the checks from here on name the restarted world.
        using var restarted = new MainSceneHarness(prefs: h.Prefs);
        Assert.Equal(DisplaySettings.LowQualityLevel, restarted.Host.World.Screen.QualityLevel);   // before the settings are opened
        var again = Toggle(restarted, "LowGraphic");
        Assert.True(again.isOn);
        Assert.Equal(DisplaySettings.LowQualityLevel, restarted.Host.World.Screen.QualityLevel);
    }

    [Fact]
    public void ReducedMotionIsOffAtFirstAndRememberedOnceChosen()
    {
        using var h = new MainSceneHarness();
        var motion = Toggle(h, "ReducedMotion");
        // Read before the tap, so the later true result must come from the tap and not from a
        // default.
        Assert.False(DisplaySettings.IsReducedMotion(h.Host.World));
        h.Tap(motion.button!);
        Assert.True(DisplaySettings.IsReducedMotion(h.Host.World));

        using var restarted = new MainSceneHarness(prefs: h.Prefs);
        Assert.True(Toggle(restarted, "ReducedMotion").isOn);
    }
}
