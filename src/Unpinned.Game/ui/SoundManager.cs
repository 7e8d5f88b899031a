/*
 * Turns sound ids into overlapping one-shots and does the setup and teardown that the music and
 * switch methods depend on. OnCreate claims the shared instance, points the character and hazard
 * sinks at PlaySound, then finds the preference store and the sources; OnStart applies the stored
 * switches to those sources. A request by id goes through GetSoundByType to the CRPlaySound
 * sequence, which counts running copies on the Sound record itself. OnDeactivate clears those
 * counts, and OnDestroy detaches the sinks.
 */
using System.Collections;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>
/// The one sound service: plays sounds by id on its effects source, caps how many copies of one sound overlap
/// (each new copy quieter than the last), plays the music and owns the stored music and sound switches.
/// </summary>
public sealed partial class SoundManager : Component
{
    public const string MUSIC_PREF_KEY = "MusicPreference";
    public const int MUSIC_ON = 1;
    public const int MUSIC_OFF = 0;
    public const string SOUND_PREF_KEY = "SoundPreference";
    public const int SOUND_ON = 1;
    public const int SOUND_OFF = 0;

    static readonly WorldInstance<SoundManager> _instance = new();
    /// <summary>
    /// Both events are held statically, so listeners can join before a service exists and the
    /// static Change methods can raise them without one.
    /// </summary>
    static readonly WorldLocal<ClassEvent<bool>> _musicStatusChanged = new(() => new ClassEvent<bool>());
    static readonly WorldLocal<ClassEvent<bool>> _soundStatusChanged = new(() => new ClassEvent<bool>());

    public static SoundManager? Instance => _instance.Value;

    /// <summary>Raised with the new value each time the stored music switch really changes.</summary>
    public static event Action<bool> MusicStatusChanged { add => _musicStatusChanged.Value.Join(value); remove => _musicStatusChanged.Value.Leave(value); }
    /// <summary>Raised with the new value each time the stored sound switch really changes.</summary>
    public static event Action<bool> SoundStatusChanged { add => _soundStatusChanged.Value.Join(value); remove => _soundStatusChanged.Value.Leave(value); }

    public int maxSimultaneousSounds = 7;
    /// <summary>
    /// SoundBank.Fill finds these fields by name through reflection, so a sound field must stay
    /// public, keep the type Sound or Sound[], and be renamed together with its key in the sound
    /// list.
    /// </summary>
    public Sound? background, button;
    public Sound[] coin = Array.Empty<Sound>(), gameOver = Array.Empty<Sound>(), win = Array.Empty<Sound>();
    public Sound? pinBlock, dragPin;
    public Sound? hammer;
    public Sound[] lava = Array.Empty<Sound>();
    public Sound? lavaApear;
    public Sound[] water = Array.Empty<Sound>();
    public Sound? iceForming, heroAttack, heroDie, heroHaa, heroWin, goblinAttack, goblinDie, princessWin1, princessWin2, princessDie,
        breakWall, swordDrop1, swordDrop2, spiderDie, chestOpen, bombExplosion, trapDoor, bearTrap, lavarOnWater, flame, arrowTrap;
    public AudioSource? bgmSource, sfxSource, specialSfxSource;
    public PlayingState musicState = PlayingState.Stopped;
    /// <summary>Scene data: loop the background track once the service has started.</summary>
    public bool playBackgroundOnStart;
    /// <summary>The sound list the clips are made from when the scene set none (see content/audio/sounds.json).</summary>
    public string soundListPath = SoundBank.DefaultListPath;

    IPreferenceStore _prefs = null!;

    protected override void OnCreate()
    {
        // An instance that fails the claim must stop here, or it would take the sinks over from
        // the one that holds it.
        if (!_instance.Claim(this)) return;
        Entity.Persistent = true;
        Characters.CharacterSounds.Sink = PlaySound;
        Hazards.HazardSounds.Sink = PlaySound;
        IPreferenceStore? runOnly = null;
        _prefs = ScreenPrefs.Of(World, ref runOnly, nameof(SoundManager));
        // Sources set by the scene are kept. No special source is made here; without one, special
        // sounds use the effects source.
        bgmSource ??= NewSource("Music");
        sfxSource ??= NewSource("Effects");
        // Either clip being set means the scene brought its own sounds; filling then would
        // overwrite fields that the list also names.
        if (button == null && background == null) SoundBank.Fill(this, soundListPath);
    }

    AudioSource NewSource(string name) => new Entity(World, name, Entity).AddComponent<AudioSource>();

    protected override void OnStart()
    {
        // Writing each switch back to itself looks idle but sets the mute on the sources: a stored
        // 0 gives SetMusicOn(false), which mutes. With 0 or 1 stored, old and new match, so no
        // event is raised.
        SetMusicOn(!IsMusicOff());
        SetSoundOn(!IsSoundOff());
        if (playBackgroundOnStart) PlayMusic(background, true);
    }

    protected override void OnDestroy()
    {
        // Only the claimed instance clears the sinks; otherwise destroying a duplicate would
        // silence characters and hazards for the live service.
        if (_instance.Value != this) return;
        _instance.Value = null;
        Characters.CharacterSounds.Sink = null;
        Hazards.HazardSounds.Sink = null;
    }

    // ---- sounds -------------------------------------------------------------------------------

    /// <summary>Every request by sound id, before the switches and overlap limit decide what is heard.</summary>
    public event Action<ESoundType>? Requested;

    public void PlaySound(ESoundType type)
    {
        // Raised before the lookup, so listeners also hear of ids that have no sound assigned.
        Requested?.Invoke(type);
        var sound = GetSoundByType(type);
        if (sound != null) PlaySound(sound, false, true, 1.0f);
    }

    public void PlaySound(Sound? sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        // The sound switch is not tested here, because it works by muting the sources; muted
        // sounds still run and count towards the overlap limit.
        if (sound?.clip == null || IsDestroyed || !Entity.ActiveInHierarchy) return;
        StartSequence(CRPlaySound(sound, isSpecialSound, autoScaleVolume, maxVolumeScale));
    }

    public void PlayButtonSound() => PlaySound(ESoundType.Button);

    IEnumerator CRPlaySound(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        // With the default limit of 7, an eighth overlapping copy is dropped, not queued. Leaving
        // before the increment keeps the count balanced, since the matching decrement is never
        // reached.
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) yield break;
        sound.simultaneousPlayCount++;
        float volume = maxVolumeScale;
        // The count already includes this copy, so at a maximum of 1.0 the first plays at 1.0, the
        // second at 0.5 and the fourth at 0.25.
        if (autoScaleVolume && sound.simultaneousPlayCount > 0) volume = maxVolumeScale / sound.simultaneousPlayCount;
        var source = isSpecialSound && specialSfxSource != null ? specialSfxSource : sfxSource;
        source?.PlayOneShot(sound.clip, volume);
        // The slot is freed after 70% of the clip, so a 2 second clip stops counting after 1.4
        // seconds while its tail still sounds.
        yield return Wait.Seconds(0.7f * sound.clip!.Length);
        sound.simultaneousPlayCount--;
    }

    // deactivating stops the running sequences, so the copies they counted are no longer playing
    protected override void OnDeactivate()
    {
        // This reaches only what AllSounds lists. A new Sound field must be added there too, or
        // its interrupted copies would stay counted and use up its limit for good.
        foreach (var sound in AllSounds()) sound.simultaneousPlayCount = 0;
    }

    /// <summary>Every sound record of the service, variants included.</summary>
    public IEnumerable<Sound> AllSounds() =>
        new[] { background, button, pinBlock, dragPin, lavaApear, iceForming, heroAttack, heroDie, heroHaa, heroWin, goblinAttack,
                goblinDie, princessWin1, princessWin2, princessDie, breakWall, swordDrop1, swordDrop2, spiderDie, chestOpen,
                bombExplosion, trapDoor, bearTrap, lavarOnWater, flame, arrowTrap, hammer }
            .Concat(coin).Concat(gameOver).Concat(win).Concat(lava).Concat(water)
            .Where(s => s != null)!;

    /// <summary>
    /// An id without a case gives null, which PlaySound skips silently. Ids backed by an array draw
    /// a new variant on each call, so two calls may return different records, each with its own
    /// overlap count.
    /// </summary>
    public Sound? GetSoundByType(ESoundType type) => type switch
    {
        ESoundType.Background => background,
        ESoundType.Button => button,
        ESoundType.Coin => Pick(coin),
        ESoundType.Gameover => Pick(gameOver),
        ESoundType.HeroAttack => heroAttack,
        ESoundType.HeroDie => heroDie,
        ESoundType.HeroHaa => heroHaa,
        ESoundType.HeroWin => heroWin,
        ESoundType.GoblinAttack => goblinAttack,
        ESoundType.GoblinDie => goblinDie,
        ESoundType.PrincessWin => princessWin1,
        ESoundType.PrincessDie => princessDie,
        ESoundType.BreakWall => breakWall,
        ESoundType.Sword1 => swordDrop1,
        ESoundType.Sword2 => swordDrop2,
        ESoundType.SpiderDie => spiderDie,
        ESoundType.ChestOpen => chestOpen,
        ESoundType.BombExplosion => bombExplosion,
        ESoundType.TrapDoor => trapDoor,
        ESoundType.BrearTrap => bearTrap,
        ESoundType.LavarOnWater => lavarOnWater,
        ESoundType.Flame => flame,
        ESoundType.ArrowTrap => arrowTrap,
        ESoundType.Iceforming => iceForming,
        ESoundType.Win => Pick(win),
        ESoundType.PinBlock => pinBlock,
        ESoundType.DragPin => dragPin,
        ESoundType.Lava => Pick(lava),
        ESoundType.LavaApear => lavaApear,
        ESoundType.Water => Pick(water),
        ESoundType.Hammer => hammer,
        _ => null,
    };

    /// <summary>
    /// An empty or null array gives null, so a sound without variants is skipped instead of failing
    /// on the index.
    /// </summary>
    Sound? Pick(Sound[]? variants) =>
        variants == null || variants.Length == 0 ? null : variants[World.Random.Range(0, variants.Length)];
}
