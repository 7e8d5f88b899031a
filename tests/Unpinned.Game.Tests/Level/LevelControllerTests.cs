/*
 * Builds small entity trees by hand and checks what LevelController.Setup finds in them: the
 * anchors, the content kinds under "Dynamic" and the pins that receive a PinController. Build sets
 * World.Current before making entities, because they are constructed without naming a world, and
 * calls Setup last so that it sees the finished tree.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

public class LevelControllerTests
{
    /// <summary>
    /// The optional callback runs between adding the controller and Setup, which is the moment to
    /// preset fields that Setup must respect.
    /// </summary>
    static (LevelController Controller, Entity Dynamic) Build(World world, string children, Action<LevelController>? before = null)
    {
        World.Current = world;
        var root = new Entity("Level");
        new Entity("Trans Dir", root);
        var dynamic = new Entity("Dynamic", root);
        foreach (var name in children.Split(',', StringSplitOptions.RemoveEmptyEntries)) new Entity(name, dynamic);
        var controller = root.AddComponent<LevelController>();
        before?.Invoke(controller);
        controller.Setup();
        return (controller, dynamic);
    }

    /// <summary>
    /// Kinds are matched by part of a name and listed in search order, not child order: "Pin
    /// 2,Spider,WayPointGoblin" gives Goblin, then Spider. Pins are stricter: "Pin" and "pin" get a
    /// controller, "Pin 2" does not.
    /// </summary>
    [Theory]
    [InlineData("Hero,Goblin,Goblin,Pin,Pin", "Hero,Goblin", 2)]
    [InlineData("GoldGoblin,GoldGoblin", "Goblin,GoldGoblin", 0)]
    [InlineData("BombChest,Fluvo Magma,pin", "FluvoMagma,Bomb,BombChest", 1)]
    [InlineData("Pin 2,Spider,WayPointGoblin", "Goblin,Spider", 0)]
    public void FindsTheKindsInSearchOrderAndGivesEveryPinItsController(string children, string expected, int pins)
    {
        using var world = new World();
        var (controller, dynamic) = Build(world, children);

        Assert.Equal(expected, string.Join(",", controller.contentTypes));
        Assert.Equal(pins, dynamic.Children.Count(c => c.GetComponent<PinController>() != null));
        Assert.Equal("Trans Dir", controller.TransDir?.Name);
    }

    [Fact]
    public void PresetAnchorsAreKeptAndPrelistedKindsAreNotListedTwice()
    {
        using var world = new World();
        World.Current = world;
        var target = new Entity("Somewhere");
        var (controller, _) = Build(world, "Goblin,Princess", c =>
        {
            c.transDir = target;
            c.contentTypes.Add(EContentTypeObject.Trap);
            c.contentTypes.Add(EContentTypeObject.Goblin);
        });

        Assert.Same(target, controller.TransDir);
        // The preset Trap and Goblin keep their places, the Goblin child adds no second entry, and
        // Princess is appended.
        Assert.Equal(new[] { EContentTypeObject.Trap, EContentTypeObject.Goblin, EContentTypeObject.Princess }, controller.contentTypes);
    }

    [Fact]
    public void WithoutDynamicNothingIsListed()
    {
        using var world = new World();
        World.Current = world;
        var root = new Entity("Level");
        new Entity("Hero", root);
        var controller = root.AddComponent<LevelController>();
        controller.Setup();
        Assert.Null(controller.DynamicTF);
        Assert.Empty(controller.contentTypes);
    }
}
