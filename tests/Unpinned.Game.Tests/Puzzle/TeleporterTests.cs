/*
 * Drops balls and liquid drops onto the ports of a teleporter prefab and checks what comes out,
 * where and at what size. Each test builds a scene with Play, steps it, then reads positions and
 * the pad's isTeleporting flag. Solid things take a timed trip that holds the pad, while liquid
 * drops pass without ever raising the flag.
 */
using System.Numerics;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Puzzle.PieceScene;

namespace Unpinned.Game.Tests.Puzzle;

public class TeleporterTests
{
    // ports at (-1.5, 0) and (1.5, 0)
    static readonly string Teleporter = Copy("prefabs/Teleporter", "Teleporter", 0, 0);

    static TeleportPad Pad(Unpinned.Game.Level.LevelTestScene scene) => scene.Find("Teleporter").GetComponent<TeleportPad>()!;

    [Theory]
    [InlineData(1.5f, -1.5f)]
    [InlineData(-1.5f, 1.5f)]
    public void WhatFallsIntoOnePortComesOutOfTheOther(float entry, float exit)
    {
        var (scene, _) = Play(Teleporter, Ball("Rock", "Rock", entry, 0.8f));
        using var __ = scene;
        var rock = scene.Find("Rock");
        var pad = Pad(scene);

        // The times form a sequence: the pad is busy at 0.5 s, the rock is out at full size by 0.9
        // s, and the pad is free again by 1.5 s.
        scene.Host.RunSeconds(0.5);   // falls in and shrinks
        Assert.True(pad.isTeleporting);
        scene.Host.RunSeconds(0.4);   // has come out at the other port

        Assert.Equal(exit, rock.Position.X, 1);
        Assert.Equal(Vector3.One, rock.LocalScale);
        // Whatever the trip does to the body, it must be Dynamic again on leaving, so that physics
        // moves it as before.
        Assert.Equal(BodyType2D.Dynamic, rock.GetComponent<Body2D>()!.BodyType);
        scene.Host.RunSeconds(0.6);
        Assert.False(pad.isTeleporting);   // 0.3 s after it grew back
        Assert.Equal(exit, rock.Position.X, 1);   // and it stays there: coming out is not going in
    }

    [Fact]
    public void AThingThatCameInAtHalfSizeLeavesAtFullSize()
    {
        // The rock enters at scale 0.5 and must leave at 1, so the trip ends at a fixed full size
        // and not at the size it came in with.
        var (scene, _) = Play(Teleporter, Ball("Rock", "Rock", -1.5f, 0.8f, scale: 0.5f, radius: 0.24f));
        using var __ = scene;
        var rock = scene.Find("Rock");
        scene.Host.RunSeconds(1.0);
        Assert.Equal(1.5f, rock.Position.X, 1);
        Assert.Equal(Vector3.One, rock.LocalScale);
    }

    [Fact]
    public void ASecondArrivalDuringAShrinkIsNotTeleported()
    {
        // The second ball starts 1 unit above the first, so it reaches the port while the first
        // one's trip still holds the pad.
        var (scene, _) = Play(Teleporter, Ball("First", "Rock", -1.5f, 0.6f), Ball("Second", "Goblin", -1.5f, 1.6f));
        using var __ = scene;
        var second = scene.Find("Second");
        // The lowest height is kept over all 90 steps. Below -0.5 at x = -1.5 shows that the ball
        // passed through the entry port instead of stopping in it.
        var lowest = 10f;
        for (int i = 0; i < 90; i++)
        {
            scene.Host.Step();
            lowest = MathF.Min(lowest, second.Position.Y);
        }
        Assert.Equal(1.5f, scene.Find("First").Position.X, 1);
        Assert.Equal(-1.5f, second.Position.X, 1);
        Assert.True(lowest < -0.5f, "the second one fell on through the port");
    }

    [Theory]
    [InlineData("Pin")]
    [InlineData("Ground")]
    [InlineData("Untagged")]
    public void PinsAndTheGroundStartNothing(string tag)
    {
        var (scene, _) = Play(Teleporter, Ball("Thing", tag, -1.5f, 0.6f));
        using var __ = scene;
        var thing = scene.Find("Thing");
        // The flag is read after every step because it drops back to false when a trip ends, so a
        // single look at the end could miss one.
        for (int i = 0; i < 40; i++)
        {
            scene.Host.Step();
            Assert.False(Pad(scene).isTeleporting);
        }
        Assert.Equal(-1.5f, thing.Position.X, 1);
        Assert.Equal(Vector3.One, thing.LocalScale);
    }

    [Fact]
    public void LiquidDropsPassAtOnceWithoutHoldingThePort()
    {
        // Six drops in two rows of three: i % 3 - 1 shifts x by -0.1, 0 or 0.1, and the integer
        // division i / 3 picks the row. Drop 4, for example, starts at x = -1.5, y = 0.8.
        var drops = Enumerable.Range(0, 6).Select(i => Copy("prefabs/drops/WaterDrop", $"Drop{i}", -1.5f + (i % 3 - 1) * 0.1f, 0.6f + i / 3 * 0.2f)).ToArray();
        var (scene, _) = Play(drops.Prepend(Teleporter).ToArray());
        using var __ = scene;
        var pad = Pad(scene);
        for (int i = 0; i < 30; i++)
        {
            scene.Host.Step();
            Assert.False(pad.isTeleporting);
        }
        for (int i = 0; i < drops.Length; i++)
        {
            var drop = scene.Find($"Drop{i}");
            Assert.True(drop.Position.X > 1.2f, $"drop {i} is at {drop.Position2D}");
            Assert.True(drop.Position.Y < 0, "a drop keeps falling from the far port");
        }
    }
}
