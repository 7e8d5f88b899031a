/*
 * Checks loading scenes by name, at once or in the background, from JSON templates and from
 * registered builder code. WriteScene registers a template under a unique name and returns that
 * name. RunUntil runs frames while a background load is under way. A successful load destroys the
 * old entities except persistent ones, and a failed load leaves the current scene alone.
 */
using Unpinned.Runtime;

namespace Unpinned.Runtime.Tests.Templating;

public class SceneLoadingTests
{
    static string WriteScene()
    {
        var name = Fixture.Unique("TplMain");
        // GameMgr refers to Canvas/HomeUI, which comes later in the list, so the reference can
        // only be resolved once the other root has been built.
        Resources.SetText(Scenes.TemplatePath(name), """
            {
              "roots": [
                { "name": "GameMgr", "persistent": true,
                  "components": [ { "type": "TplActor", "target": { "$ref": "Canvas/HomeUI" } } ] },
                { "name": "Canvas", "children": [ { "name": "HomeUI" } ] }
              ]
            }
            """);
        return name;
    }

    // background parsing finishes whenever the thread pool gets to it; wait generously, then let the asserts judge
    static void RunUntil(World world, Func<bool> done)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        // Each turn runs one frame, in which the world can take up a finished parse, then sleeps
        // briefly to leave time for the background thread.
        while (!done() && DateTime.UtcNow < giveUp) { world.Run(1); Thread.Sleep(1); }
    }

    [Fact]
    public void BackgroundLoadWaitsForActivationThenReplacesTheScene()
    {
        using var world = new World();
        var name = WriteScene();
        var survivor = new Entity("Loader") { Persistent = true };
        var old = new Entity("LoadingUI");

        var op = world.LoadSceneAsync(name);
        // Must be set before the first frame runs, or a quick load could activate before the test
        // looks.
        op.AllowActivation = false;
        RunUntil(world, () => op.Progress >= 0.9f);
        // Ten more frames show that the load really holds at 0.9 and was not just caught on its
        // way to 1.
        world.Run(10);

        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.False(old.IsDestroyed);
        Assert.Null(world.Find("GameMgr"));

        op.AllowActivation = true;
        // With the parsing already done, a single frame must be enough to swap the scenes.
        world.Run(1);

        Assert.True(op.IsDone && !op.Failed);
        Assert.Equal(1f, op.Progress);
        Assert.True(old.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        var mgr = world.Find("GameMgr")!;
        Assert.True(mgr.Persistent);
        Assert.Same(world.Find("Canvas/HomeUI"), mgr.GetComponent<TplActor>()!.target);
        Assert.Equal(name, Scenes.Current(world));
    }

    [Fact]
    public void CodeScenesBuildAndMissingScenesLeaveTheCurrentOne()
    {
        using var world = new World();
        var name = Fixture.Unique("TplCode");
        Scenes.Register(name, w => new Entity(w, "Built"));
        var old = new Entity("Old");

        var missing = Fixture.Unique("TplNone");
        Assert.False(world.LoadScene(missing));
        Assert.False(old.IsDestroyed);
        // Counted before the background attempt below, which uses the same name and could add
        // lines of its own.
        Assert.Equal(1, Fixture.LinesMentioning(missing));

        var failing = world.LoadSceneAsync(missing);
        RunUntil(world, () => failing.IsDone);
        // A failed load also counts as done, so code that waits for IsDone must look at Failed as
        // well.
        Assert.True(failing.IsDone && failing.Failed);
        Assert.False(old.IsDestroyed);

        Assert.True(world.LoadScene(name));
        Assert.True(old.IsDestroyed);
        Assert.NotNull(world.Find("Built"));
    }

    [Fact]
    public void ExistsKnowsBuildersAndTemplatesWithoutLoadingOrLogging()
    {
        var built = Fixture.Unique("TplExistsCode");
        Scenes.Register(built, w => new Entity(w, "Built"));
        var template = WriteScene();
        var missing = Fixture.Unique("TplExistsNone");

        Assert.True(Scenes.Exists(built));
        Assert.True(Scenes.Exists(template));
        Assert.False(Scenes.Exists(missing));
        // A name that is really a relative path to some other file is not a scene.
        Assert.False(Scenes.Exists("../../Unpinned.sln"));
        // Asking leaves no trace in the log, whereas trying to load a missing scene logs a line.
        Assert.Equal(0, Fixture.LinesMentioning(missing));
        Assert.Contains(built, Scenes.RegisteredNames);
    }
}
