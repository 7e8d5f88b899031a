using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// One toggle of the settings popup (music, sound, vibration, low graphics, reduced motion): shows the on or
/// off sprite and its on/off label, and passes each click on. Music and sound follow the stored switches; low
/// graphics and reduced motion are stored too, low graphics starting from the designer's value until the
/// player picks one; vibration only flips its icon.
/// </summary>
public sealed class SettingButton : Component
{
    /// <summary>Graphics quality levels the low-graphics toggle chooses between.</summary>
    public const int LowQualityLevel = DisplaySettings.LowQualityLevel, NormalQualityLevel = DisplaySettings.NormalQualityLevel;
    public const string OnPhrase = "settings_on", OffPhrase = "settings_off";

    public Sprite? spriteOn, spriteOff;
    public ESettingButtonType type;
    public bool isOn;
    public UIImage? image;
    public UIButton? button;
    /// <summary>Says "On" or "Off" in the current language; optional.</summary>
    public UIMervoLocalizedText? stateLabel;

    protected override void OnStart()
    {
        image ??= GetComponent<UIImage>();
        button ??= GetComponent<UIButton>();
        button?.OnClick.Add(OnChangeButtonStatus);
        var sound = SoundManager.Instance;
        switch (type)
        {
            case ESettingButtonType.Music:
                isOn = sound == null || !sound.IsMusicOff();
                SoundManager.ChangeMusicStatus(isOn);
                break;
            case ESettingButtonType.Sound:
                isOn = sound == null || !sound.IsSoundOff();
                SoundManager.ChangeSoundStatus(isOn);
                break;
            case ESettingButtonType.LowGraphic:
                isOn = DisplaySettings.IsLowGraphics(World, byDefault: isOn);
                ChangeLowGraphic(isOn);
                break;
            case ESettingButtonType.ReducedMotion:
                isOn = DisplaySettings.IsReducedMotion(World);
                break;
        }
        ShowState();
    }

    public void OnChangeButtonStatus()
    {
        isOn = !isOn;
        ShowState();
        switch (type)
        {
            case ESettingButtonType.Music: SoundManager.ChangeMusicStatus(isOn); break;
            case ESettingButtonType.Sound: SoundManager.ChangeSoundStatus(isOn); break;
            case ESettingButtonType.LowGraphic:
                DisplaySettings.SetLowGraphics(World, isOn);
                break;
            case ESettingButtonType.ReducedMotion: DisplaySettings.SetReducedMotion(World, isOn); break;
        }
    }

    /// <summary>Low graphics on picks the low quality level, off the normal one.</summary>
    public void ChangeLowGraphic(bool isOn) => DisplaySettings.ApplyQuality(World, isOn);

    void ShowState()
    {
        if (image != null) image.Sprite = isOn ? spriteOn : spriteOff;
        if (stateLabel == null) return;
        stateLabel.TranslationName = isOn ? OnPhrase : OffPhrase;
        stateLabel.Refresh();
    }
}
