using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The music, sound and vibration toggles the pause and the settings dialogs share. Each toggle saves at
/// once and clicks after the change, so turning sound off is silent and turning it on is heard.
/// </summary>
public abstract class SettingsToggles : Behaviour
{
    public Image? buttonVibrate;
    public Image? buttonMusic;
    public Image? buttonSound;
    public Image? iconVibrate;
    public Image? iconMusic;
    public Image? iconSound;
    public Sprite? spriteButtonOn;
    public Sprite? spriteButtonOff;
    public Sprite? spriteVibOn;
    public Sprite? spriteVibOff;
    public Sprite? spriteMusicOn;
    public Sprite? spriteMusicOff;
    public Sprite? spriteSoundOn;
    public Sprite? spriteSoundOff;

    public void ButtonVolumeBGClick()
    {
        Modules.volumeBackground = Modules.volumeBackground == 1 ? 0 : 1;
        LogToggle("setting_music", Modules.volumeBackground);
        // The music restarts from its beginning at the new volume.
        var cam = Camera.main;
        var holder = cam != null && cam ? cam.transform : (UiDialogs.MainPage()?.transform ?? transform);
        Modules.PlayAudioClipLoop(Modules.audioBackgrond, holder);
        Modules.SaveSettingValue();
        UiDialogs.Click();
        UpdateViewSettings();
    }

    public void ButtonVolumeATClick()
    {
        Modules.volumeAction = Modules.volumeAction == 1 ? 0 : 1;
        LogToggle("setting_sound", Modules.volumeAction);
        Modules.SaveSettingValue();
        UiDialogs.Click();
        UpdateViewSettings();
    }

    public void ButtonVibrationClick()
    {
        Modules.vibrationOn = Modules.vibrationOn == 1 ? 0 : 1;
        LogToggle("setting_vibrate", Modules.vibrationOn);
        Modules.SaveSettingValue();
        UpdateViewSettings();
    }

    private static void LogToggle(string eventName, int value)
        => FirebaseEvent.LogEvent(eventName, "value", value == 1 ? "true" : "false");

    public void UpdateViewSettings()
    {
        Show(buttonVibrate, iconVibrate, Modules.vibrationOn == 1, spriteVibOn, spriteVibOff);
        Show(buttonMusic, iconMusic, Modules.volumeBackground == 1, spriteMusicOn, spriteMusicOff);
        Show(buttonSound, iconSound, Modules.volumeAction == 1, spriteSoundOn, spriteSoundOff);
    }

    private void Show(Image? back, Image? icon, bool on, Sprite? iconOn, Sprite? iconOff)
    {
        if (back != null && back) back.sprite = on ? spriteButtonOn : spriteButtonOff;
        if (icon != null && icon) icon.sprite = on ? iconOn : iconOff;
    }
}
