using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// One toggle of the settings popup (music, sound, vibration, low graphics): shows the on or off sprite and
/// passes each click on. Music and sound follow the stored switches; low graphics applies the designer's value
/// at every start; vibration only flips its icon.
/// </summary>
public sealed class SettingButton : Component
{
    /// <summary>Graphics quality levels the low-graphics toggle chooses between.</summary>
    public const int LowQualityLevel = 0, NormalQualityLevel = 1;

    public Sprite? spriteOn, spriteOff;
    public ESettingButtonType type;
    public bool isOn;
    public UIImage? image;
    public UIButton? button;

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
                ChangeLowGraphic(isOn);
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
            case ESettingButtonType.LowGraphic: ChangeLowGraphic(isOn); break;
        }
    }

    /// <summary>Low graphics on picks the low quality level, off the normal one. Not stored.</summary>
    public void ChangeLowGraphic(bool isOn)
    {
        var system = World.Services.GetOrAdd(() => new SystemInfo());
        system.QualityLevel = isOn ? LowQualityLevel : NormalQualityLevel;
    }

    void ShowState()
    {
        if (image != null) image.Sprite = isOn ? spriteOn : spriteOff;
    }
}
