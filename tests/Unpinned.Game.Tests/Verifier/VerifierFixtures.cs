using Unpinned.Cli;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Game.Tests.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Verifier;

/// <summary>
/// Fixture goal: the level is won once the pins are out in <see cref="order"/> ("1,0"; empty: any order), and lost
/// as soon as a pin comes out of turn. With <see cref="luck"/> below 1, a seeded draw at the start loses the level
/// anyway (after a seeded delay) unless it falls below the luck. With <see cref="wrongOrderLoses"/> below 1, a pin
/// out of turn loses only when a seeded draw falls below it, and wins otherwise. With <see cref="remembers"/> set,
/// every play after the first in a world is lost at once, as a level would that keeps state from its last play.
/// With <see cref="lateAfterAnotherLevel"/> set, a play that follows another level in the world still wins, but that
/// many seconds late, as a level would that something of the previous level slows down.
/// </summary>
public sealed class WinByPinOrder : Component
{
    public string order = "";
    public float luck = 1;
    public float wrongOrderLoses = 1;
    public float remembers;
    public float lateAfterAnotherLevel;
    readonly List<int> _out = new();
    bool _decided, _started;
    static readonly WorldLocal<System.Runtime.CompilerServices.StrongBox<int>> Plays = new(() => new(0));
    static readonly WorldLocal<System.Runtime.CompilerServices.StrongBox<string?>> LastLevel = new(() => new(null));
    bool _late;

    protected internal override void Tick()
    {
        var game = GameMgr.instance!;
        if (!_started)
        {
            _started = true;
            _late = lateAfterAnotherLevel > 0 && LastLevel.Value.Value is { } last && last != Entity.TemplatePath;
            LastLevel.Value.Value = Entity.TemplatePath;
            if (remembers > 0 && Plays.Value.Value++ > 0)
            {
                _decided = true;
                game.observerMgr.Notify(EObserverEvent.OnLevelFail);
                return;
            }
            if (World.Random.Value >= luck)
            {
                _decided = true;
                game.DelayAction(World.Random.Range(0.2f, 1.5f), () => game.observerMgr.Notify(EObserverEvent.OnLevelFail));
            }
        }
        if (_decided) return;
        var pins = Entity.GetComponentsInChildren<PinController>();
        for (int i = 0; i < pins.Count; i++)
            if (pins[i]._pinCollider is { Enabled: false } && !_out.Contains(i)) _out.Add(i);

        var wanted = order.Length == 0 ? Enumerable.Range(0, pins.Count).ToList() : order.Split(',').Select(int.Parse).ToList();
        bool inTurn = order.Length == 0 || _out.SequenceEqual(wanted.Take(_out.Count));
        if (!inTurn)
        {
            _decided = true;
            game.observerMgr.Notify(World.Random.Value < wrongOrderLoses ? EObserverEvent.OnLevelFail : EObserverEvent.OnLevelComplete);
        }
        else if (_out.Count == wanted.Count)
        {
            _decided = true;
            if (_late) game.DelayAction(lateAfterAnotherLevel, () => game.observerMgr.Notify(EObserverEvent.OnLevelComplete));
            else game.observerMgr.Notify(EObserverEvent.OnLevelComplete);
        }
    }
}

public static class VerifierFixtures
{
    /// <summary>A level of upright pins side by side (none blocks another), with a stored solution unless it is null.</summary>
    public static VerifyTarget Level(int number, int pins, string order, string? solution, float luck = 1, float wrongOrderLoses = 1, float remembers = 0, float lateAfterAnotherLevel = 0) =>
        Level(number, Enumerable.Range(0, pins).Select(i => LevelFixtures.Pin(-1.6f + 3.2f * i / Math.Max(1, pins - 1), 0)), order, solution, luck, wrongOrderLoses, remembers, lateAfterAnotherLevel);

    public static VerifyTarget Level(int number, IEnumerable<string> pins, string order, string? solution, float luck = 1, float wrongOrderLoses = 1, float remembers = 0, float lateAfterAnotherLevel = 0)
    {
        static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string components = $$"""{ "type": "LevelController" }, { "type": "WinByPinOrder", "order": "{{order}}", "luck": {{F(luck)}}, "wrongOrderLoses": {{F(wrongOrderLoses)}}, "remembers": {{F(remembers)}}, "lateAfterAnotherLevel": {{F(lateAfterAnotherLevel)}} }"""
            + (solution == null ? "" : $$""", { "type": "LevelSolution", "pulls": "{{solution}}" }""");
        var json = LevelFixtures.LevelJson(pins).Replace("""{ "type": "LevelController" }""", components);
        var template = Templates.Parse($"tests/verifier/level {number}", json) ?? throw new InvalidOperationException("fixture level does not parse");
        return new VerifyTarget(EModeGame.Normal, number, template);
    }
}

/// <summary>
/// Fixture goal that hangs on the physics: balls dropped at seeded places pile up on the floor, and after
/// <see cref="settle"/> seconds the level is won when an even number of them rests left of the middle, else lost.
/// Any difference in the simulation shows as a different outcome on some seed.
/// </summary>
public sealed class BallPileParity : Component
{
    public int balls = 40;
    public float settle = 2.5f;
    readonly List<Entity> _balls = new();
    double _start = -1;

    protected internal override void Tick()
    {
        if (_start < 0)
        {
            _start = World.Time.Time;
            for (int i = 0; i < balls; i++)
            {
                var ball = new Entity(World, "Ball") { Position = new System.Numerics.Vector3(World.Random.Range(-2.5f, 2.5f), World.Random.Range(-2f, 4f), 0) };
                ball.SetParent(Entity);
                ball.AddComponent<Body2D>();
                ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
                _balls.Add(ball);
            }
        }
        if (World.Time.Time - _start < settle || _balls.Count == 0) return;
        int left = _balls.Count(b => b.Position.X < 0);
        _balls.Clear();
        GameMgr.instance!.observerMgr.Notify(left % 2 == 0 ? EObserverEvent.OnLevelComplete : EObserverEvent.OnLevelFail);
    }
}
