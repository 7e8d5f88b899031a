/*
 * Checks when component hooks run, how messages and lookups find components, and how world
 * transforms follow the hierarchy. Recorder notes each hook as a word in Calls, so the lifecycle
 * tests compare whole sequences after stepping the world with Run. Entities are made without
 * naming a world and land in the one created just before, so the world must come first in each
 * test.
 */
using System.Collections;
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Hooks append in the order they run. OnDame and OnOpenChest override nothing; they are
    /// reached by name through SendMessage.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnActivate() => Calls.Add("activate");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void Tick() => Calls.Add("tick");
        protected internal override void OnDeactivate() => Calls.Add("deactivate");
        protected internal override void OnDestroy() => Calls.Add("destroy");
        public void OnDame(int amount) => Calls.Add($"dame {amount}");
        public void OnOpenChest() => Calls.Add("open");
    }

    [Fact]
    public void HooksRunInOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        using var world = new World();
        var e = new Entity("Hero");
        var r = e.AddComponent<Recorder>();
        // Create and activate run inside AddComponent, while start waits for the first frame.
        Assert.Equal(new[] { "create", "activate" }, r.Calls);
        world.Run(1);
        Assert.Equal(new[] { "create", "activate", "start", "tick" }, r.Calls);

        // The frame run while inactive adds no tick. Reactivation repeats activate but not create,
        // and the later frame shows that start is not repeated either.
        e.SetActive(false);
        world.Run(1);
        e.SetActive(true);
        Assert.Equal(new[] { "create", "activate", "start", "tick", "deactivate", "activate" }, r.Calls);

        r.Calls.Clear();
        // Destroy leaves the entity alive and findable until the frame ends, so it still gets one
        // last tick before deactivate and destroy.
        e.Destroy();
        Assert.False(e.IsDestroyed);
        Assert.Same(e, world.Find("Hero"));
        world.Run(1);
        Assert.True(e.IsDestroyed);
        Assert.Equal(new[] { "tick", "deactivate", "destroy" }, r.Calls);
        Assert.Null(world.Find("Hero"));
    }

    [Fact]
    public void ComponentsOnInactiveEntitiesAreCreatedOnFirstActivation()
    {
        using var world = new World();
        var parent = new Entity("Parent");
        // The child is active itself, but an inactive parent holds back even its create hook until
        // the parent is switched on.
        parent.SetActive(false);
        var child = new Entity("Child", parent);
        var r = child.AddComponent<Recorder>();
        world.Run(2);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        world.Run(1);
        Assert.Equal(new[] { "create", "activate", "start", "tick" }, r.Calls);
    }

    [Fact]
    public void DisabledComponentGetsNoTicks()
    {
        using var world = new World();
        var r = new Entity().AddComponent<Recorder>();
        r.Enabled = false;
        world.Run(3);
        Assert.DoesNotContain("tick", r.Calls);
        r.Enabled = true;
        world.Run(1);
        Assert.Contains("tick", r.Calls);
    }

    [Fact]
    public void NamedMessagesReachEveryComponentWithThatOperation()
    {
        using var world = new World();
        var e = new Entity("Goblin");
        var a = e.AddComponent<Recorder>();
        var b = e.AddComponent<Recorder>();
        // The result is the number of components that took the message, so an unknown name gives 0
        // rather than an error.
        Assert.Equal(2, e.SendMessage("OnDame", 3));
        Assert.Equal(2, e.SendMessage("OnOpenChest"));
        Assert.Equal(0, e.SendMessage("NoSuchOperation"));
        Assert.Contains("dame 3", a.Calls);
        Assert.Contains("open", b.Calls);
    }

    [Fact]
    public void ThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        using var world = new World();
        new Entity("Bad").AddComponent<Thrower>();
        var r = new Entity("Good").AddComponent<Recorder>();
        world.Run(2);
        // Thrower fails in both frames, yet Recorder still gets its two ticks.
        Assert.Equal(2, r.Calls.Count(c => c == "tick"));
        Assert.Contains(Log.Recent, l => l.Contains("boom"));
    }

    sealed class Thrower : Component
    {
        protected internal override void Tick() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ComponentLookupsSearchParentsAndChildren()
    {
        using var world = new World();
        var root = new Entity("Root");
        var mid = new Entity("Mid", root);
        var leaf = new Entity("Leaf", mid);
        var r = root.AddComponent<Recorder>();
        var l = leaf.AddComponent<Recorder>();
        // The upward search starts at the entity itself: Mid has no Recorder and gets the root's,
        // while Leaf gets its own. The downward search likewise includes its start.
        Assert.Same(r, mid.GetComponentInParent<Recorder>());
        Assert.Same(l, leaf.GetComponentInParent<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Count);
        Assert.Same(leaf, root.Find("Mid/Leaf"));
        // Index 1 relies on the root's component being listed before the leaf's.
        Assert.Same(l, world.FindObjectsOfType<Recorder>()[1]);
        leaf.Tag = "Hero";
        Assert.Same(leaf, world.FindWithTag("Hero"));
    }

    [Fact]
    public void WorldTransformsFollowTheParentAndYaw180Mirrors()
    {
        using var world = new World();
        var parent = new Entity("P") { LocalPosition = new Vector3(2, 1, 0) };
        var child = new Entity("C", parent) { LocalPosition = new Vector3(1, 0, 0) };
        Assert.Equal(new Vector3(3, 1, 0), child.Position);
        // A half turn about Y sends the child's offset (1, 0, 0) to (-1, 0, 0), so its world X is
        // 2 - 1 = 1.
        parent.LocalEulerAngles = new Vector3(0, 180, 0);
        Assert.Equal(1f, child.Position.X, 4);
        Assert.Equal(-1f, parent.Right.X, 4);
        Assert.Equal(180f, parent.EulerAngles.Y, 3);
        // A quarter turn about Z sends the offset to (0, 1, 0), which puts the child at (2, 1 +
        // 1).
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(2f, child.Position.X, 4);
        Assert.Equal(2f, child.Position.Y, 4);
        Assert.Equal(90f, child.EulerAngles.Z, 3);

        // Detaching keeps the world pose, so the local values have to be rewritten to match it.
        child.SetParent(null);
        Assert.Equal(2f, child.Position.X, 4);
        Assert.Equal(90f, child.EulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 180, 35)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Different angle triples can describe one rotation, so the test compares quaternions, not
        // angles. The absolute value is needed because q and -q are the same rotation, with a dot
        // product near -1.
        var back = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(new Vector3(x, y, z)));
        var q1 = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var q2 = MathUtil.FromEulerDegrees(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }
}
