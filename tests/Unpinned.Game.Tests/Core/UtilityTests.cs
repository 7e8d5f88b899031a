/*
 * Covers the shared helpers: entity searches by name, JSON arrays, the internet probe, clock
 * functions and tweens. Each test that needs entities or services creates a World first, because
 * the helpers work on the current one. Web access and time are replaced through that world's
 * services, and tweens advance only when the test runs the world.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Core;

public class UtilityTests
{
    /// <summary>
    /// Needs a current World, in which the new entities are placed.
    /// </summary>
    static Entity Dynamic(params string[] names)
    {
        var dynamic = new Entity("Dynamic");
        foreach (var n in names) new Entity(n, dynamic);
        return dynamic;
    }

    [Fact]
    public void WholeNameSearchIgnoresCaseAndBlanksOnly()
    {
        using var world = new World();
        var dynamic = Dynamic("GoldGoblin", "Goblin", "goblin", "Goblin (1)", "Gob lin", "GoblinArrow");
        var found = TransformUltil.FindTransformsContainName(dynamic, "Goblin", false);
        // The plural search compares whole names, so GoldGoblin, Goblin (1) and GoblinArrow are
        // left out, while Gob lin matches once its blank is ignored.
        Assert.Equal(new[] { "Goblin", "goblin", "Gob lin" }, found.Select(e => e.Name));
        // The singular search accepts a part of the name, so with the same arguments it stops at
        // GoldGoblin.
        Assert.Equal("GoldGoblin", TransformUltil.FindTransformContainName(dynamic, "Goblin", false)?.Name);
    }

    [Fact]
    public void RecursiveSearchesPreferDirectChildrenThenGoChildByChild()
    {
        using var world = new World();
        var root = new Entity("Level");
        var a = new Entity("A", root);
        var deepTut = new Entity("Tut", a);
        var tut = new Entity("Tut", root);
        var hand = new Entity("Hand", deepTut);
        new Entity("Pin", a);
        new Entity("pin", tut);

        // A plain depth-first walk would meet the Tut under A first, but the direct child of the
        // root has to win.
        Assert.Same(tut, TransformUltil.FindTransformRecursive(root, "Tut"));
        Assert.Same(hand, TransformUltil.FindTransformRecursive(root, "Hand"));
        Assert.Null(TransformUltil.FindTransformRecursive(root, "Level"));   // never the parent itself
        // With false the search stays among direct children, and Hand lies three levels down.
        Assert.Null(TransformUltil.FindTransformContainName(root, "Hand", false));
        // The two matches are told apart by their parents, and their order shows that A's branch
        // is searched before Tut's.
        Assert.Equal(new[] { a, tut }, TransformUltil.FindTransformsContainName(root, "pin", true).Select(e => e.Parent));
        Assert.Same(a, TransformUltil.FindParentRecursive(hand, "A"));
        Assert.Null(TransformUltil.FindParentRecursive(hand, "Tut" + "x"));
    }

    /// <summary>
    /// A record struct compares by value, which lets whole arrays be checked for equality. The
    /// field names must match the JSON keys.
    /// </summary>
    public record struct DayPrice { public int day; public int coin; public string name; }

    [Fact]
    public void JsonHelperReadsTheItemsArrayAndWritesItBack()
    {
        var items = JsonHelper.FromJson<DayPrice>("{\"Items\":[{\"day\":1,\"coin\":100,\"name\":\"Mon\"},{\"day\":2,\"coin\":250}]}");
        // The second item has no name in the text, so its field keeps the default, null.
        Assert.Equal(new[] { new DayPrice { day = 1, coin = 100, name = "Mon" }, new DayPrice { day = 2, coin = 250 } }, items);
        Assert.Equal(items, JsonHelper.FromJson<DayPrice>(JsonHelper.ToJson(items, true)));
        Assert.Contains("\n", JsonHelper.ToJson(items, true));
        Assert.DoesNotContain("\n", JsonHelper.ToJson(items));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Items\":[{\"day\":1,")]
    [InlineData("{\"Items\":{\"day\":1}}")]
    [InlineData("{\"Things\":[]}")]
    public void MalformedDataGivesAnEmptyArrayAndALogLine(string text)
    {
        // Log.Recent is static and may already hold such lines, so the test looks for growth, not
        // mere presence.
        int before = Log.Recent.Count(l => l.StartsWith("JsonHelper"));
        Assert.Empty(JsonHelper.FromJson<DayPrice>(text));
        Assert.True(Log.Recent.Count(l => l.StartsWith("JsonHelper")) > before);
    }

    /// <summary>
    /// Gives a fixed answer whatever the address or limits, or throws to imitate a failed
    /// connection.
    /// </summary>
    sealed class FixedWeb(int status, string body, bool fail = false) : IWebGet
    {
        public WebAnswer Get(string url, int maxChars, TimeSpan timeout) =>
            fail ? throw new HttpRequestException("no route") : new WebAnswer(status, body);
    }

    /// <summary>
    /// The accepted statuses reach 298 but not 299, and 199 is too low. A login page with status
    /// 200 fails because the expected title is missing.
    /// </summary>
    [Theory]
    [InlineData(200, "<html><title>Example Domain</title>", false, true)]
    [InlineData(298, "<title>Example Domain</title>", false, true)]
    [InlineData(299, "<title>Example Domain</title>", false, false)]
    [InlineData(199, "<title>Example Domain</title>", false, false)]
    [InlineData(200, "<title>Captive portal login</title>", false, false)]
    [InlineData(200, "", false, false)]
    [InlineData(0, "", true, false)]
    public void TheReachabilityProbeNeedsAGoodStatusAndTheMarker(int status, string body, bool fail, bool reachable)
    {
        using var world = new World();
        world.Services.Set(new InternetProbe { Web = new FixedWeb(status, body, fail) });
        Assert.Equal(reachable, VarnGameUtils.IsReachInternet());
    }

    sealed class FixedClock(DateTimeOffset now) : IGameClock { public DateTimeOffset UtcNow => now; }

    [Fact]
    public void TimeHelpersFollowTheHostClock()
    {
        using var world = new World();
        var now = new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);
        world.Services.Set<IGameClock>(new FixedClock(now));
        // Compared to three decimals, since the result is a floating-point number of seconds.
        Assert.Equal(now.ToUnixTimeSeconds(), VarnGameUtils.GetUnixTime(), 3);
        // The quoted slashes are literal; unquoted ones would be replaced by the culture's date
        // separator.
        Assert.Equal(now.ToLocalTime().ToString("MM'/'dd'/'yyyy"), VarnGameUtils.GetCurrentDate());
        Assert.Matches(@"^\d\d/\d\d/\d{4}$", VarnGameUtils.GetCurrentDate());
    }

    [Fact]
    public void TweensMoveLinearlyAndTheLoopGoesBackAndForth()
    {
        using var world = new World();
        var pin = new Entity("Pin");
        bool done = false;
        TransformUltil.MoveToPos(pin, new Vector3(10, 0, 0), 0.5f, () => done = true);
        // Half of the 0.5 seconds puts the pin near 5, and the margin allows for whole frames.
        world.RunSeconds(0.25);
        Assert.InRange(pin.Position.X, 4.5f, 5.5f);
        Assert.False(done);
        // The total of 0.55 seconds passes the end, where the pin must land exactly on its target
        // and not overshoot.
        world.RunSeconds(0.3);
        Assert.Equal(new Vector3(10, 0, 0), pin.Position);
        Assert.True(done);

        var hand = new Entity("Hand");
        TransformUltil.MoveToPosLoop(hand, Vector3.Zero, new Vector3(0, 4, 0), 1f);
        // One second leads up to 4, so after 1.5 seconds the hand is back at about 2. At 2.5
        // seconds it is at 2 again, on its second way up.
        world.RunSeconds(1.5);
        Assert.InRange(hand.Position.Y, 1.8f, 2.2f);   // half way back
        world.RunSeconds(1.0);
        Assert.InRange(hand.Position.Y, 1.8f, 2.2f);   // half way out again

        var stuck = new Entity("Hand");
        TransformUltil.MoveToPosLoop(stuck, Vector3.One, new Vector3(0, 4, 0), 0f);   // returns instead of spinning
        world.Run(2);
        // The entity is given no position of its own, so this also shows that the loop applies its
        // start point before returning.
        Assert.Equal(Vector3.One, stuck.Position);
    }
}
