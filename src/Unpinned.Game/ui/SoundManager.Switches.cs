/*
 * Stores each switch as an integer preference and mirrors it onto the audio sources as mute, while
 * musicState separately tracks whether the track is playing, paused or stopped. Settings toggles
 * enter through the static methods, which pass the request to an active service's SetMusicOn or
 * SetSoundOn. The switch methods read _prefs, so OnCreate must have filled it before they run.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

// The music and sound switches (stored, default on) and the music track.
public sealed partial class SoundManager
{
    public bool IsMusicOff() => _prefs.GetInt(MUSIC_PREF_KEY, MUSIC_ON) == MUSIC_OFF;
    public bool IsSoundOff() => _prefs.GetInt(SOUND_PREF_KEY, SOUND_ON) == SOUND_OFF;

    public void SetMusicOn(bool isOn)
    {
        // The old value must be read before the write, or no change could be detected. Muting
        // happens even without a change, which OnStart relies on.
        int old = _prefs.GetInt(MUSIC_PREF_KEY, MUSIC_ON);
        int now = isOn ? MUSIC_ON : MUSIC_OFF;
        _prefs.SetInt(MUSIC_PREF_KEY, now);
        if (bgmSource != null) bgmSource.Mute = !isOn;
        if (old != now) _musicStatusChanged.Value.Raise(isOn);
    }

    public void SetSoundOn(bool isOn)
    {
        int old = _prefs.GetInt(SOUND_PREF_KEY, SOUND_ON);
        int now = isOn ? SOUND_ON : SOUND_OFF;
        _prefs.SetInt(SOUND_PREF_KEY, now);
        if (sfxSource != null) sfxSource.Mute = !isOn;
        if (specialSfxSource != null) specialSfxSource.Mute = !isOn;
        if (old != now) _soundStatusChanged.Value.Raise(isOn);
    }

    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            SetMusicOn(true);
            // Only a track paused earlier resumes; one muted through SetMusicOn alone is still
            // playing and just becomes audible.
            if (musicState == PlayingState.Paused) ResumeMusic();
        }
        else
        {
            SetMusicOn(false);
            if (musicState == PlayingState.Playing) PauseMusic();
        }
    }

    public void ToggleSound() => SetSoundOn(IsSoundOff());

    public void PlayMusic(Sound? music, bool loop)
    {
        // A missing clip leaves the current track and state alone. The switch is not checked: with
        // music off, the track runs muted.
        if (music?.clip == null || bgmSource == null) return;
        bgmSource.Clip = music.clip;
        bgmSource.Loop = loop;
        bgmSource.Play();
        musicState = PlayingState.Playing;
    }

    public void PauseMusic()
    {
        if (musicState != PlayingState.Playing) return;
        bgmSource?.Pause();
        musicState = PlayingState.Paused;
    }

    public void ResumeMusic()
    {
        if (musicState != PlayingState.Paused) return;
        bgmSource?.UnPause();
        musicState = PlayingState.Playing;
    }

    public void StopMusic()
    {
        bgmSource?.Stop();
        musicState = PlayingState.Stopped;
    }

    /// <summary>
    /// A settings toggle asks for the music switch. A live service applies it and announces a real change once;
    /// without one the request itself is announced.
    /// </summary>
    public static void ChangeMusicStatus(bool isOn)
    {
        // An inactive service counts as absent: nothing is stored, and listeners may receive a
        // value they already have.
        var service = Instance;
        if (service != null && service.IsActiveAndEnabled) service.SetMusicOn(isOn);
        else _musicStatusChanged.Value.Raise(isOn);
    }

    /// <summary>The sound switch, as <see cref="ChangeMusicStatus"/>.</summary>
    public static void ChangeSoundStatus(bool isOn)
    {
        var service = Instance;
        if (service != null && service.IsActiveAndEnabled) service.SetSoundOn(isOn);
        else _soundStatusChanged.Value.Raise(isOn);
    }
}
