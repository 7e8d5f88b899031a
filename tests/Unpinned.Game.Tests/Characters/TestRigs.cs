using Unpinned.Game.Characters;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

/// <summary>Small rigs that hold only animation names, and a way to give one to a spawned actor's record.</summary>
public static class TestRigs
{
    public static SkeletonData With(params string[] animations)
    {
        var entries = string.Join(",", animations.Select(a => $"\"{a}\": {{ \"duration\": 0.5 }}"));
        return SkeletonData.Parse($"{{ \"bones\": [ {{ \"name\": \"root\" }} ], \"animations\": {{ {entries} }} }}", "test");
    }

    public static readonly string[] HeroAnimations =
    {
        "idle", "run", "falldown_air", "win", "lose", "gethit", "gethit_poison", "die_cold", "key", "getthesword",
        "kill_sword", "idle_sword", "run_sword", "key_sword", "win_sword",
    };

    /// <summary>Swaps the record's rig, as if its template had named this one.</summary>
    public static void Give(NPC_Data data, SkeletonData rig)
    {
        data.skeletonAnimation.SkeletonData = rig;
        data.animationsName.Clear();
        data.animationsName.AddRange(rig.AnimationNames);
    }

    public static string? Playing(NPC_Data data) => data.skeletonAnimation.AnimationName;
}
