/*
 * Takes the default sound name of each puzzle piece from a newly made instance and checks that
 * SoundBank can voice it.
 */
using Unpinned.Game.Puzzle;
using Unpinned.Game.UI;

namespace Unpinned.Game.Tests.Puzzle;

public class PieceSoundTests
{
    public static TheoryData<string, string> Defaults() => new()
    {
        { "rope cut", new RopeConnection().cutSound },
        { "block break", new WoodBlockController().breakSound },
        { "door slide", new DoorController().slideSound },
        { "door lever", new DoorRemote().triggerSound },
        { "trap lever", new Remote().triggerSound },
        { "teleport", new TeleportPad().teleportSound },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EachPiecesOwnSoundIsVoiced(string piece, string name)
    {
        var clip = SoundBank.Clip(name);
        Assert.True(clip != null, $"the {piece} sound '{name}' has no description");
        // The bounds rule out a clip that is nearly silent, overdriven, or too short or long for
        // an effect.
        Assert.InRange(clip!.Peak(), 0.3f, 1f);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
    }
}
