/*
 * Plays the hazards scene in a headless host with a fixed seed and no input, then inspects the end
 * state of each kind of hazard.
 */
using Unpinned.Desktop.Scenes;
using Unpinned.Game.Characters;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Tests.Desktop;

/// <summary>The hazards scene promises every hazard in action: four seconds in, each has done its deed.</summary>
public class HazardsSceneTests
{
    [Fact]
    public void FourSecondsInEveryHazardHasActed()
    {
        using var host = new HeadlessHost(seed: 1);
        // Scenes are loaded by name, so they are registered before LoadScene.
        DesktopScenes.Register();
        // Marks the log before loading, so lines from earlier tests can't fail the check below.
        var mark = Log.Mark();
        Assert.True(host.LoadScene("hazards"));
        host.Step(240);
        var world = host.World;

        Assert.Empty(Log.Since(mark).Where(l => l.Contains("prefabs/") || l.Contains("no ")));
        Assert.All(world.FindObjectsOfType<NPC_Niffle_Controller>(), thief => Assert.True(thief.isDeath, thief.Entity.Position.ToString()));
        // Needed beside the check above, since Assert.All also passes on an empty list.
        Assert.Equal(4, world.FindObjectsOfType<NPC_Niffle_Controller>().Count);
        Assert.Empty(world.FindObjectsOfType<BombController>());          // both went off and are gone
        Assert.Empty(world.FindObjectsOfType<BombChestController>());
        Assert.Empty(world.FindObjectsOfType<BreakWall>());
        Assert.Empty(world.FindObjectsOfType<BurningDoor>());
        Assert.Equal("Sap Bay", world.FindObjectOfType<BearTrap>()!.skeletonAnimation.AnimationName);
        Assert.False(world.FindObjectOfType<LavaWall>()!.spriteGO!.ActiveSelf);
        Assert.True(world.FindObjectOfType<HeroController>()!.isBreakLavaWall);
        // The remainder drops whole turns and keeps the sign, so the door may have swung either
        // way: -390 gives -30, which counts as 30.
        Assert.True(MathF.Abs(world.FindObjectOfType<TrapDoor>()!.Entity.LocalEulerAngles.Z % 360) > 20);
    }
}
