/*
 * Checks the sound list against the SoundManager that loads it. One test walks the sound ids and
 * loaded records and measures their clips, and the other uses reflection to match the list's keys
 * with the manager's public fields.
 */
using Unpinned.Game.Core;
using Unpinned.Game.UI;

namespace Unpinned.Game.Tests.Sound;

public class SoundDescriptionTests
{
    /// <summary>
    /// These ids have no sound of their own in the manager, so the clip check has to leave them
    /// out.
    /// </summary>
    static readonly ESoundType[] WithoutField =
        { ESoundType.Tick, ESoundType.Rewarded, ESoundType.Unlock, ESoundType.Explosion, ESoundType.CollectItem };

    [Fact]
    public void EverySoundIdWithAFieldHasAudibleClipsWithinFullScale()
    {
        using var scene = new SoundScene();
        foreach (var type in Enum.GetValues<ESoundType>().Except(WithoutField))
            Assert.True(scene.Sound.GetSoundByType(type)?.clip != null, $"{type} has no clip");

        // every record, each variant included, is a real sound
        var sounds = scene.Sound.AllSounds().ToList();
        // Each key may name several variants, so the names are summed, not the keys, and each name
        // must have given one record.
        Assert.Equal(SoundBank.ReadList().Values.Sum(names => names.Length), sounds.Count);
        foreach (var sound in sounds)
        {
            var clip = sound.clip!;
            Assert.InRange(clip.Peak(), 0.3f, 1f);
            if (clip.IsLoop) Assert.InRange(clip.Length, 60f, 180f);   // the music is a piece of a minute or more
            else Assert.InRange(clip.Length, 0.03f, 2.5f);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        }
        Assert.True(scene.Sound.background!.clip!.IsLoop);
    }

    [Fact]
    public void EverySoundListEntryNamesARealSoundField()
    {
        var fields = typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(Unpinned.Game.UI.Sound) || f.FieldType == typeof(Unpinned.Game.UI.Sound[])).Select(f => f.Name);
        // The check goes one way: a key without a field fails, while a field without a key passes.
        Assert.Subset(fields.ToHashSet(), SoundBank.ReadList().Keys.ToHashSet());
    }
}
