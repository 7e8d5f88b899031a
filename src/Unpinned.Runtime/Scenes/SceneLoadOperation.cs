namespace Unpinned.Runtime;

/// <summary>A scene loading in the background (a loading screen shows <see cref="Progress"/>).</summary>
public sealed class SceneLoadOperation
{
    readonly Task<Template?> _parse;

    internal SceneLoadOperation(string sceneName, Task<Template?> parse)
    {
        SceneName = sceneName;
        _parse = parse;
    }

    public string SceneName { get; }

    /// <summary>When false the scene waits, fully parsed, at a progress of 0.9, until it is set to true.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0 while parsing, 0.9 once parsed and waiting for activation, 1 when the scene is in place.</summary>
    public float Progress => IsDone ? 1f : ParseDone ? 0.9f : 0f;

    /// <summary>True when the scene is in place, or when loading failed (see <see cref="Failed"/>).</summary>
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>Called on the main thread when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal bool ParseDone => _parse.IsCompleted;

    /// <summary>Runs on the main thread; true when this operation has finished (activated or failed).</summary>
    internal bool TryActivate(World world)
    {
        if (!ParseDone || !AllowActivation) return false;
        var template = _parse.IsCompletedSuccessfully ? _parse.Result : null;
        if (Scenes.TryGetBuilder(SceneName, out var build)) Scenes.Activate(world, SceneName, build, null);
        else if (template != null) Scenes.Activate(world, SceneName, null, template);
        else Failed = true;   // the template load has logged why; the current scene stays
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Write($"scene '{SceneName}' completion callback failed: {e.GetType().Name}: {e.Message}"); }
        return true;
    }
}
