using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Runs a world without a window, as fast as it can, for tests, the CLI and the level verifier: a 720x1280 screen,
/// a main camera (orthographic size 5, at the origin), fixed 1/60 s frames, and a scripted pointer that works in
/// world or screen coordinates. Each pointer helper runs the frames it needs, so its effect is visible on return.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public World World { get; }
    public Camera Camera { get; }

    public HeadlessHost(int seed = 0)
    {
        World = new World(seed);
        World.Services.Set(new ScreenInfo { Size = ScreenInfo.Reference });
        RuntimeDefaults.Install(World);
        var cameraEntity = new Entity(World, "Main Camera") { Tag = "MainCamera", Persistent = true };
        Camera = cameraEntity.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
    }

    Pointer Pointer => World.Pointer;

    /// <summary>Replaces the scene (registered builder or "scenes/Name" template); false when there is none.</summary>
    public bool LoadScene(string name) { World.Current = World; return Scenes.Load(World, name); }

    /// <summary>Instantiates a template into the world (at its own position unless given).</summary>
    public Entity? Instantiate(string path, Vector3? position = null)
    {
        World.Current = World;
        return Templates.Instantiate(path, position);
    }

    public void Step(int frames = 1)
    {
        World.Current = World;
        World.Run(frames);
    }

    public void RunSeconds(double seconds) => Step(FramesFor(seconds));

    int FramesFor(double seconds) => Math.Max(0, (int)Math.Ceiling(seconds / World.Time.FixedDeltaTime - 1e-6));

    // ---- pointer ------------------------------------------------------------------------------------

    public Vector2 WorldToScreen(Vector2 world) => Camera.WorldToScreen(world);
    public Vector2 ScreenToWorld(Vector2 screen) => Camera.ScreenToWorld(screen);

    /// <summary>Puts the pointer down at a world point and runs one frame.</summary>
    public void Press(Vector2 world) => PressScreen(WorldToScreen(world));
    public void Move(Vector2 world) => MoveScreen(WorldToScreen(world));
    public void Release(Vector2 world) => ReleaseScreen(WorldToScreen(world));

    public void PressScreen(Vector2 screen) { Pointer.Set(screen, true); Step(); }
    /// <summary>Moves the pointer (held or not, as it is) and runs one frame.</summary>
    public void MoveScreen(Vector2 screen) { Pointer.Set(screen, Pointer.Held); Step(); }
    public void ReleaseScreen(Vector2 screen) { Pointer.Set(screen, false); Step(); }

    /// <summary>Press and release at a world point: two frames.</summary>
    public void Tap(Vector2 world)
    {
        Press(world);
        Release(world);
    }

    /// <summary>
    /// Presses at <paramref name="fromWorld"/>, moves in a straight line to <paramref name="toWorld"/> over
    /// <paramref name="seconds"/> (one step per frame, at least one), and releases there.
    /// </summary>
    public void Drag(Vector2 fromWorld, Vector2 toWorld, float seconds)
    {
        Press(fromWorld);
        int frames = Math.Max(1, FramesFor(seconds));
        for (int i = 1; i <= frames; i++) Move(Vector2.Lerp(fromWorld, toWorld, i / (float)frames));
        Release(toWorld);
    }

    public void Dispose() => World.Dispose();
}
