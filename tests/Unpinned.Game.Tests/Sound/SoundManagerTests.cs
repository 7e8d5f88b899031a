/*
 * Checks how the sound service limits overlapping sounds, stores its music and sound switches, and
 * stays a single instance. Each test builds a SoundScene, whose audio backend records one-shot
 * sounds in OneShots instead of letting them be heard. Requests go in through PlaySound or the
 * switches, and the results are read from that list, the sources' mute flags, the preferences and
 * each record's simultaneousPlayCount.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Sound;

public class SoundManagerTests
{
    [Fact]
    public void EightRequestsInOneFramePlaySevenEachQuieterAndDropTheEighth()
    {
        using var scene = new SoundScene();
        var attack = scene.Sound.heroAttack!;
        for (int i = 0; i < 8; i++) scene.Sound.PlaySound(ESoundType.HeroAttack);

        var volumes = scene.Audio.OneShots.Select(s => s.Volume).ToArray();
        // The nth copy plays at 1/n of full volume: 1, 0.5, 0.333 and so on down to 1/7, about
        // 0.143. The eighth leaves no entry and doesn't raise the counter.
        Assert.Equal(Enumerable.Range(1, 7).Select(n => 1f / n), volumes, new ToleranceComparer(1e-5f));
        Assert.All(scene.Audio.OneShots, s => Assert.Same(attack.clip, s.Clip));
        Assert.Equal(7, attack.simultaneousPlayCount);

        // once 0.7 of the clip has passed the copies are released and a new request plays at full volume again
        scene.World.RunSeconds(0.7 * attack.clip!.Length + 0.05);
        Assert.Equal(0, attack.simultaneousPlayCount);
        scene.Sound.PlaySound(ESoundType.HeroAttack);
        Assert.Equal(1f, scene.Audio.OneShots[^1].Volume, 5);
    }

    [Fact]
    public void VariantsAreSeparateRecordsWithTheirOwnCounters()
    {
        using var scene = new SoundScene();
        // Thirty requests exceed the 21 that three variants with seven copies each can hold, so
        // some must be dropped. The counters still have to add up to what was really played.
        for (int i = 0; i < 30; i++) scene.Sound.PlaySound(ESoundType.Coin);
        Assert.Equal(3, scene.Sound.coin.Length);
        Assert.All(scene.Sound.coin, c => Assert.InRange(c.simultaneousPlayCount, 1, 7));
        Assert.Equal(scene.Sound.coin.Sum(c => c.simultaneousPlayCount), scene.Audio.OneShots.Count);
    }

    /// <summary>
    /// The last case is a number outside the enum, which must be as silent as the ids without a
    /// sound.
    /// </summary>
    [Theory]
    [InlineData(ESoundType.Tick)]
    [InlineData(ESoundType.Rewarded)]
    [InlineData(ESoundType.Unlock)]
    [InlineData(ESoundType.Explosion)]
    [InlineData(ESoundType.CollectItem)]
    [InlineData((ESoundType)99)]
    public void IdsWithoutAFieldPlayNothing(ESoundType type)
    {
        using var scene = new SoundScene();
        scene.Sound.PlaySound(type);
        scene.World.Run(2);
        Assert.Null(scene.Sound.GetSoundByType(type));
        Assert.Empty(scene.Audio.OneShots);
    }

    [Fact]
    public void FreshInstallHasMusicAndSoundOn()
    {
        using var scene = new SoundScene();
        Assert.False(scene.Sound.IsMusicOff());
        Assert.False(scene.Sound.IsSoundOff());
        Assert.False(scene.Sound.bgmSource!.Mute);
        Assert.False(scene.Sound.sfxSource!.Mute);
    }

    [Fact]
    public void MusicSwitchStoresItsValueMutesTheMusicAndAnnouncesEachRealChangeOnce()
    {
        using var scene = new SoundScene();
        var heard = new List<bool>();
        // The event is static, so the handler hears changes made through the instance as well as
        // those made through the static request.
        SoundManager.MusicStatusChanged += heard.Add;

        scene.Sound.SetMusicOn(false);
        scene.Sound.SetMusicOn(false);
        // The default of -1 keeps a missing key apart from a stored 0.
        Assert.Equal(0, scene.Prefs.GetInt(SoundManager.MUSIC_PREF_KEY, -1));
        Assert.True(scene.Sound.bgmSource!.Mute);

        scene.Sound.ToggleMusic();
        Assert.Equal(1, scene.Prefs.GetInt(SoundManager.MUSIC_PREF_KEY, -1));
        Assert.False(scene.Sound.bgmSource.Mute);

        // the settings toggle goes through the static request and is announced once too
        SoundManager.ChangeMusicStatus(false);
        SoundManager.ChangeMusicStatus(false);
        // Five calls make three entries, because the second false of each pair changes nothing.
        Assert.Equal(new[] { false, true, false }, heard);
        Assert.True(scene.Sound.bgmSource.Mute);
    }

    [Fact]
    public void StoredSwitchesSurviveARestartAndSoundOffStillCountsButIsSilent()
    {
        var prefs = new Core.MemoryPreferenceStore();
        // The first scene is disposed before the second is built, because a second service next to
        // a live one removes itself.
        using (var first = new SoundScene(prefs)) first.Sound.ToggleSound();
        using var scene = new SoundScene(prefs);
        Assert.True(scene.Sound.IsSoundOff());
        Assert.True(scene.Sound.sfxSource!.Mute);

        scene.Sound.PlaySound(ESoundType.ChestOpen);
        // The muted request still takes a place in the counter, although nothing reaches the
        // backend.
        Assert.Equal(1, scene.Sound.chestOpen!.simultaneousPlayCount);
        Assert.Empty(scene.Audio.OneShots);
    }

    [Fact]
    public void MusicPausesWhenSwitchedOffAndResumesWhenSwitchedOn()
    {
        using var scene = new SoundScene();
        var sound = scene.Sound;
        sound.PlayMusic(sound.background, true);
        Assert.True(sound.bgmSource!.IsPlaying);
        Assert.True(sound.background!.clip!.IsLoop);

        // Switching off must pause the music as well as mute it, so that switching on picks up the
        // same playback without another PlayMusic call.
        sound.ToggleMusic();
        Assert.Equal(PlayingState.Paused, sound.musicState);
        Assert.True(sound.bgmSource.IsPaused);
        sound.ToggleMusic();
        Assert.Equal(PlayingState.Playing, sound.musicState);
        Assert.True(sound.bgmSource.IsPlaying);
    }

    [Fact]
    public void ASecondServiceRemovesItself()
    {
        using var scene = new SoundScene();
        var second = new Entity("Another").AddComponent<SoundManager>();
        Assert.Same(scene.Sound, SoundManager.Instance);
        // Either form of removal is accepted: the component alone or its whole entity.
        Assert.True(second.IsDestroyed || second.Entity.IsDestroyed);
    }

    /// <summary>
    /// Two floats within the tolerance count as equal and equal values need equal hash codes, so
    /// the hash is the same constant for all.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
