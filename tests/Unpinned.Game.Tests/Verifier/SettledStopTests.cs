using System.Collections;
using Unpinned.Cli;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Tests.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Verifier;

/// <summary>
/// Fixture: a ball drops onto the floor and comes to rest; <see cref="after"/> seconds into the level a loss is
/// posted through a delayed action, a timed sequence or a tween (<see cref="via"/>), or never ("none"). Between the
/// ball's rest and the loss nothing in the world moves.
/// </summary>
public sealed class LateVerdict : Component
{
    public string via = "none";
    public float after = 6;
    bool _started;

    protected internal override void Tick()
    {
        if (_started) return;
        _started = true;
        var ball = new Entity(World, "Ball") { Position = new System.Numerics.Vector3(-1, 1, 0) };
        ball.SetParent(Entity);
        ball.AddComponent<Body2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;

        var game = GameMgr.instance!;
        void Lose() => game.observerMgr.Notify(EObserverEvent.OnLevelFail);
        switch (via)
        {
            case "delay": game.DelayAction(after, Lose); break;
            case "sequence": StartSequence(LoseLater(Lose)); break;
            case "tween": Tween.DelayedCall(after, Lose); break;
        }
    }

    IEnumerator LoseLater(Action lose)
    {
        yield return Wait.Seconds(after);
        lose();
    }
}

public class SettledStopTests
{
    static Template Level(string via) =>
        Templates.Parse($"tests/verifier/late {via}", LevelFixtures.LevelJson(new[] { LevelFixtures.Pin(1.5f, 0) })
            .Replace("""{ "type": "LevelController" }""", $$"""{ "type": "LevelController" }, { "type": "LateVerdict", "via": "{{via}}" }, { "type": "LevelSolution", "pulls": "0" }""")) !;

    static LevelRun Play(Template level, bool stopWhenSettled, double stopAt)
    {
        using var scene = new LevelTestScene(seed: 3);
        scene.Play(level, 4);
        return LevelRun.Play(scene, new[] { new LevelPull(0, 0.5) }, stopAt, stopWhenSettled);
    }

    [Theory]
    // a loss still pending on a timer keeps the still world open until it falls
    [InlineData("delay", 20, "lost", false)]
    [InlineData("sequence", 20, "lost", false)]
    [InlineData("tween", 20, "lost", false)]
    // nothing pending: the run stops early, and reports the deadline it would have reached
    [InlineData("none", 20, "undecided", true)]
    [InlineData("none", 20.71, "undecided", true)]
    // the deadline comes before the world has been still long enough
    [InlineData("none", 2, "undecided", false)]
    public void AStillWorldStopsEarlyOnlyWhenNothingIsPendingAndEndsAsTheFullRun(string via, double stopAt, string result, bool settles)
    {
        var level = Level(via);
        var full = Play(level, stopWhenSettled: false, stopAt);
        var early = Play(level, stopWhenSettled: true, stopAt);

        Assert.Equal(result, full.Result);
        Assert.Equal((full.Result, full.Time, full.Fingerprint), (early.Result, early.Time, early.Fingerprint));
        Assert.Equal(settles, early.Settled);
        if (settles) Assert.True(early.SimulatedSeconds < full.SimulatedSeconds - 5, $"stepped {early.SimulatedSeconds} s of {full.SimulatedSeconds} s");
        else Assert.Equal(full.SimulatedSeconds, early.SimulatedSeconds);
    }

    [Fact]
    public void TheVerifierGivesTheSameLinesWithAndWithoutTheEarlyStop()
    {
        var levels = new[]
        {
            VerifierFixtures.Level(3, 2, "0,1", "0"),             // the solution leaves the level undecided
            VerifierFixtures.Level(12, 3, "2,0,1", "2,0@0.5,1@1"),
            VerifierFixtures.Level(13, 2, "", "0,1@1"),
            new VerifyTarget(EModeGame.Normal, 14, Level("delay")),
            new VerifyTarget(EModeGame.Normal, 15, Level("none")),
        };
        var full = new LevelVerifier { StopWhenSettled = false, SecondsAfterLastPull = 12 };
        var early = new LevelVerifier { StopWhenSettled = true, SecondsAfterLastPull = 12 };

        var fullLines = full.Verify(levels).Select(v => v.Line).ToList();
        var earlyLines = early.Verify(levels).Select(v => v.Line).ToList();

        Assert.Equal(fullLines, earlyLines);
        Assert.Contains("undecided after 12 s", earlyLines[0]);
        Assert.Equal(0, full.Work.SettledRuns);
        Assert.True(early.Work.SettledRuns > 0 && early.Work.GameSeconds < full.Work.GameSeconds);
        Assert.Equal(full.Work.CoveredSeconds, early.Work.CoveredSeconds, 3);
    }
}
